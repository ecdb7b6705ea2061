using System.Numerics;
using TorvaScripts;
using WheelieCity.Art.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>
/// The constraint rig on the riding rider, run after its animation and limb IK: hips and chest follow targets, the
/// head aims at a point ahead, the right hand follows the throttle. The targets sit in a tenth-scale frame on the
/// bike, so the procedural offsets are centimetres; they are put where the animated bones are on the first frame.
/// </summary>
public static class RiderRigPrefab
{
    /// <summary>How far ahead of the head its aim point sits, metres.</summary>
    public const float LookAhead = 6f;

    /// <summary>Builds the rig on <paramref name="seated"/>'s rider and hands its holders to the two controllers.</summary>
    public static MotoProceduralIKHandler Attach(SeatedRider seated, MotoAnimController dismount)
    {
        ArgumentNullException.ThrowIfNull(seated);
        ArgumentNullException.ThrowIfNull(dismount);
        Engine engine = seated.Rider.Engine;
        Transform rider = seated.Rider.Transform;
        Transform Bone(string name) => rider.FindDeep(name) ?? throw new InvalidOperationException($"The rider has no bone '{name}'.");
        SceneObject Make(string name, Transform parent)
        {
            SceneObject o = engine.Create(name, parent);
            o.Layer = seated.Rider.Layer;
            return o;
        }

        rider.SceneObject.AddComponent<RigBuilder>();
        SceneObject rigObject = Make("Rig 1", rider);
        Rig rig = rigObject.AddComponent<Rig>();
        rig.Weight = 0f; // on once the targets are placed

        SceneObject targets = Make("RigTargets", dismount.Transform);
        targets.Transform.LocalScale = new Vector3(0.1f);
        Transform hipTarget = Make("HipTarget", targets.Transform).Transform;
        Transform chestTarget = Make("ChestTarget", targets.Transform).Transform;
        Transform headTarget = Make("HeadTarget", targets.Transform).Transform;
        SceneObject grip = Make("RightHandFrame", seated.RightHandTarget);
        grip.Transform.LocalScale = new Vector3(0.1f);
        Transform handTarget = Make("RightHandTarget", grip.Transform).Transform;

        SceneObject hip = Make("HipIK", rigObject.Transform);
        MultiParentConstraint hips = hip.AddComponent<MultiParentConstraint>();
        hips.ConstrainedObject = Bone("Hips");
        hips.Sources = [new WeightedTransform(hipTarget)];
        hips.ConstrainRotation = false;

        SceneObject chest = Make("ChestIK", rigObject.Transform);
        TwoBoneIKConstraint spine = chest.AddComponent<TwoBoneIKConstraint>();
        spine.Root = Bone("Spine");
        spine.Mid = Bone("Chest");
        spine.Tip = Bone("Neck");
        spine.Target = chestTarget;
        spine.TargetRotationWeight = 0f;

        SceneObject head = Make("HeadIK", rigObject.Transform);
        MultiAimConstraint aim = head.AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = Bone("Head");
        aim.Sources = [new WeightedTransform(headTarget)];
        aim.MinLimit = -35f;
        aim.MaxLimit = 35f;

        SceneObject hand = Make("RightHandIK", rigObject.Transform);
        TwoBoneIKConstraint arm = hand.AddComponent<TwoBoneIKConstraint>();
        arm.Root = Bone("RightUpperArm");
        arm.Mid = Bone("RightForearm");
        arm.Tip = Bone("RightHand");
        arm.Target = handTarget;
        arm.TargetRotationWeight = 0.2f; // a hint of the twist: the grip decides the hand's turn

        // The body moved after the limbs were put on the grips and pegs: put them back.
        Pin("LeftHandIK", "LeftUpperArm", "LeftForearm", "LeftHand", seated.LeftHandTarget);
        SceneObject leftPeg = Pin("LeftFootPegIK", "LeftThigh", "LeftShin", "LeftFoot", seated.LeftFootTarget);
        Pin("RightFootPegIK", "RightThigh", "RightShin", "RightFoot", seated.RightFootTarget);
        // Stopped, the left foot goes to the ground beside the peg; the getting-off controller hands it between them.
        SceneObject leftGround = Pin("LeftFootGroundIK", "LeftThigh", "LeftShin", "LeftFoot", GroundFoot(dismount, seated.LeftFootTarget, Make));
        SceneObject Pin(string name, string root, string mid, string tip, Transform target)
        {
            SceneObject holder = Make(name, rigObject.Transform);
            TwoBoneIKConstraint c = holder.AddComponent<TwoBoneIKConstraint>();
            c.Root = Bone(root);
            c.Mid = Bone(mid);
            c.Tip = Bone(tip);
            c.Target = target;
            return holder;
        }

        dismount.leftFootIK = leftPeg;
        dismount.leftFootIdleIK = leftGround;
        Animator clips = dismount.SceneObject.GetComponent<Animator>() ?? dismount.SceneObject.AddComponent<Animator>();
        clips.Controller = RigRiderAnimator.Controller;
        dismount.anim = clips;
        dismount.hipIK = hip;
        dismount.chestIK = chest;
        dismount.headIK = head;
        dismount.rig = rig;

        MotoProceduralIKHandler handler = dismount.SceneObject.AddComponent<MotoProceduralIKHandler>();
        handler.motoAnimController = dismount;
        handler.chestIKRange = new Vector2(0f, 0.12f);
        handler.hipIKRange = new Vector2(0f, 0.3f);
        handler.headIKRange = new Vector2(0.2f, 0.5f);
        handler.Enabled = false;
        RigPlacement place = rigObject.AddComponent<RigPlacement>();
        place.rig = rig;
        place.handler = handler;
        place.hip = (hipTarget, Bone("Hips"));
        place.hips = hips;
        place.chest = (chestTarget, Bone("Neck"));
        place.head = (headTarget, Bone("Head"));
        return handler;
    }

    /// <summary>Where the stopped rider's left foot stands: a little out from the peg and ahead of it, on the ground under the bike.</summary>
    private static Transform GroundFoot(MotoAnimController dismount, Transform peg, Func<string, Transform, SceneObject> make)
    {
        Transform bike = dismount.Transform.Parent ?? dismount.Transform;
        Vector3 p = bike.InverseTransformPoint(peg.Position);
        float ground = -0.3f; // a bike root a wheel's radius up, when it has no rear wheel to measure
        if (dismount.motoController?.motoGeometry?.rPhysicsWheel?.Transform is { } rear)
        {
            float radius = rear.SceneObject.GetComponent<WheelieCity.Platform.Physics.SphereCollider>()?.Radius ?? 0.3f;
            ground = bike.InverseTransformPoint(rear.Position).Y - radius;
        }

        Transform t = make("LeftFootGround", bike).Transform;
        t.LocalPosition = new Vector3(p.X - 0.2f, ground + RiderSkeleton.FootAboveSole, p.Z + 0.08f);
        t.LocalRotation = Quaternion.Inverse(bike.Rotation) * peg.Rotation; // the foot turned as it is on the peg
        return t;
    }
}
