using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.FISICA.Scripts;

/// <summary>
/// Feeds the rider's animator from the bike every frame, eases the wheelie layer, pins hands to the grips and
/// feet to the pegs in the IK pass, and runs the tricks, whose on/off state lives in the animator's bools.
/// </summary>
public sealed partial class BikeAnimation : Behaviour, IAnimatorIKHandler
{
    /// <summary>The animator layer that carries the wheelie pose.</summary>
    public const int WheelieLayer = 1;

    /// <summary>Below this wheelie angle (<see cref="MotoController.ang2"/>) the tricks let the hands go.</summary>
    public const float HandsOffAngle = -0.2f;

    private static readonly int SpeedId = Animator.StringToHash("speed");
    private static readonly int RightId = Animator.StringToHash("right");
    private static readonly int GroundedId = Animator.StringToHash("grounded");
    private static readonly int GrauId = Animator.StringToHash("Grau");
    private static readonly int AnguloId = Animator.StringToHash("Angulo");
    private static readonly int AbrirMaoId = Animator.StringToHash("AbrirMao");
    private static readonly int CruzarId = Animator.StringToHash("Cruzar");
    private static readonly int SoltarMaoId = Animator.StringToHash("SoltarMao");
    private static readonly int SuicidaId = Animator.StringToHash("Suicida");

    private static readonly AvatarIKGoal[] Order = [AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot];

    public MotoController? motoController;
    public Animator? animator;

    /// <summary>Master switch for the IK pass.</summary>
    public bool ikActive = true;

    public IKPointsClass IKPoints = new();

    /// <summary>The bike's root, carrying the <see cref="MotoController"/>.</summary>
    public Transform? myBike;

    public Transform? player;

    /// <summary>Last lean input passed to the animator.</summary>
    public float steer;

    /// <summary>Forward speed, m/s in the bike's frame (negative rolling backwards).</summary>
    public float speed;

    /// <summary>Hold timer of the air flag, seconds × 10.</summary>
    public float groundedTime;

    /// <summary>Sent as "grounded": true in the air and for 0.2 s after landing.</summary>
    public bool grounded = true;

    public Transform? MemoryrightHand;
    public Transform? MemoryleftHand;
    public Transform? MemoryrightFoot;
    public Transform? MemoryleftFoot;

    /// <summary>Eased weight of the wheelie layer, 0..1.</summary>
    public float WE;

    /// <summary>Trick: both hands off the bars.</summary>
    public void AbrirMaos()
    {
        ColocarIkMaos();
        bool on = !Anim().GetBool(AbrirMaoId);
        WriteTricks(on, false, false, false);
        Bike().GuidaoGrau = true;
    }

    /// <summary>Trick: the Suicida, legs thrown back; the handlebar stops following the wheelie while it is on.</summary>
    public void Suicida()
    {
        ColocarIkMaos();
        bool on = !Anim().GetBool(SuicidaId);
        WriteTricks(false, false, false, on);
        if (!on) SetarLayer(WheelieLayer, 1f);
        Bike().GuidaoGrau = !on;
    }

    /// <summary>Trick: legs crossed over the tank.</summary>
    public void CruzarPerna()
    {
        ColocarIkMaos();
        bool on = !Anim().GetBool(CruzarId);
        WriteTricks(false, on, false, false);
        if (!on) SetarLayer(WheelieLayer, 1f);
        Bike().GuidaoGrau = true;
    }

    /// <summary>Trick: one hand off the bars.</summary>
    public void SoltarMao()
    {
        ColocarIkMaos();
        bool on = !Anim().GetBool(SoltarMaoId);
        WriteTricks(false, false, on, false);
        Bike().GuidaoGrau = true;
    }

    /// <summary>All four limbs back on their targets and every trick off.</summary>
    public void Resetar()
    {
        ColocarIkMaos();
        ColocarIkPernas();
        WriteTricks(false, false, false, false);
    }

    /// <summary>Sets animator layer <paramref name="l"/>'s weight to <paramref name="w"/>.</summary>
    public void SetarLayer(int l, float w) => Anim().SetLayerWeight(l, w);

    /// <summary>Releases the left hand.</summary>
    public void SoltarIKMaos() => IKPoints.leftHand = null;

    /// <summary>Releases both hands.</summary>
    public void IKAbrirMaos()
    {
        IKPoints.leftHand = null;
        IKPoints.rightHand = null;
    }

    /// <summary>Puts both hands back on the grips.</summary>
    public void ColocarIkMaos()
    {
        IKPoints.leftHand = MemoryleftHand;
        IKPoints.rightHand = MemoryrightHand;
    }

    /// <summary>Releases both feet.</summary>
    public void SoltarIKPernas()
    {
        IKPoints.leftFoot = null;
        IKPoints.rightFoot = null;
    }

    /// <summary>Puts both feet back on the pegs.</summary>
    public void ColocarIkPernas()
    {
        IKPoints.leftFoot = MemoryleftFoot;
        IKPoints.rightFoot = MemoryrightFoot;
    }

    /// <summary>Releases the left foot.</summary>
    public void SoltarIkPernaEsquerda() => IKPoints.leftFoot = null;

    /// <summary>Puts the left foot back on its peg.</summary>
    public void ColocarIkPernaEsquerda() => IKPoints.leftFoot = MemoryleftFoot;

    /// <summary>Rigid bodies under the rider become dynamic (true) or kinematic (false); colliders follow the flag.</summary>
    public void DisableRagdoll(bool active)
    {
        SceneObject root = (player ?? Transform).SceneObject;
        foreach (RigidBody body in root.GetComponentsInChildren<RigidBody>()) body.IsKinematic = !active;
        foreach (Collider collider in root.GetComponentsInChildren<Collider>()) collider.Enabled = active;
    }

    /// <inheritdoc />
    public void OnAnimatorIK(int layer)
    {
        Animator? a = animator;
        if (a == null || !a.Enabled || !ikActive) return;
        foreach (AvatarIKGoal goal in Order)
        {
            a.SetIKPositionWeight(goal, 1f);
            a.SetIKRotationWeight(goal, 1f);
        }

        Pin(a, AvatarIKGoal.LeftHand, IKPoints.leftHand);
        Pin(a, AvatarIKGoal.RightHand, IKPoints.rightHand);
        if (speed > -0.5f)
        {
            Pin(a, AvatarIKGoal.RightFoot, IKPoints.rightFoot);
            Pin(a, AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
        }

        if (speed > -1f && speed < 1f)
        {
            // Near a standstill the left foot goes down to the ground, as the animation has it.
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 0f);
        }
    }

    protected override void Start()
    {
        motoController = Require(myBike).SceneObject.GetComponent<MotoController>();
        player = Transform;
        animator = player.SceneObject.GetComponent<Animator>();
        DisableRagdoll(true);
        MemoryleftHand = IKPoints.leftHand;
        MemoryrightHand = IKPoints.rightHand;
        MemoryleftFoot = IKPoints.leftFoot;
        MemoryrightFoot = IKPoints.rightFoot;
    }

    protected override void Frame()
    {
        MotoController? bike = motoController;
        if (bike == null || !bike.Enabled) return;
        RigidBody body = Require(bike.rb, "the bike's rigid body");
        speed = bike.Transform.InverseTransformDirection(body.Velocity).Z;
        steer = bike.customLeanAxis;
        Animator a = Anim();
        if (!a.Enabled) return;

        float dt = Engine.Time.DeltaTime;
        if (bike.isAirborne)
        {
            grounded = true;
            groundedTime = 2f;
        }
        else
        {
            groundedTime = MathUtil.MoveTowards(groundedTime, 0f, 10f * dt);
            if (groundedTime == 0f) grounded = false;
        }

        a.SetFloat(SpeedId, speed);
        a.SetFloat(RightId, bike.customLeanAxis);
        a.SetBool(GroundedId, grounded);
        a.SetBool(GrauId, bike.isOnWheelie);

        float target = bike.isOnWheelie ? 1f : 0f;
        bool suicida = a.GetBool(SuicidaId);
        if (WE != target && !suicida)
        {
            WE = MathUtil.MoveTowards(WE, target, 2f * dt);
            a.SetLayerWeight(WheelieLayer, WE);
        }

        if (suicida) a.SetLayerWeight(WheelieLayer, 0f);

        float ang2 = bike.ang2;
        if (a.GetBool(SoltarMaoId))
        {
            a.SetFloat(AnguloId, ang2);
            if (ang2 < HandsOffAngle) SoltarIKMaos();
            else ColocarIkMaos();
        }

        if (a.GetBool(AbrirMaoId))
        {
            a.SetFloat(AnguloId, ang2);
            if (ang2 < HandsOffAngle) IKAbrirMaos();
            else ColocarIkMaos();
        }

        if (suicida)
        {
            a.SetFloat(AnguloId, ang2);
            if (bike.isOnWheelie) SoltarIKPernas();
            else ColocarIkPernas();
        }
    }

    private static void Pin(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (target == null) return;
        a.SetIKPosition(goal, target.Position);
        a.SetIKRotation(goal, target.Rotation);
    }

    private void WriteTricks(bool abrirMao, bool cruzar, bool soltarMao, bool suicida)
    {
        Animator a = Anim();
        a.SetBool(AbrirMaoId, abrirMao);
        a.SetBool(CruzarId, cruzar);
        a.SetBool(SoltarMaoId, soltarMao);
        a.SetBool(SuicidaId, suicida);
    }

    private Animator Anim() => Require(animator, "an animator on the rider");

    private MotoController Bike() => Require(motoController, "a MotoController on myBike");
}
