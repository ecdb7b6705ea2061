using System.Numerics;
using TorvaScripts;
using WheelieCity.Art.Rider;
using WheelieCity.Art.Sound;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Rider;

/// <summary>
/// Seats the rider on a bike and gives the bike its crash handling. The bike provides attach points by name:
/// "Seat" (the rider's root sits here), "GripL" and "GripR" (hand targets; "Throttle" beside "GripR" carries the
/// twisting right hand when present) under the handlebar, "PegL" and "PegR" (feet), "TailTrigger" (the tail volumes;
/// without it they go under the rear of the body box), and on a pedalled bike a "Crank" with "PedalL" and "PedalR"
/// (made if missing) that carry the feet instead of the pegs.
/// </summary>
public static class RiderPrefab
{
    public const string SeatName = "Seat", GripLName = "GripL", GripRName = "GripR", ThrottleName = "Throttle";
    public const string PegLName = "PegL", PegRName = "PegR", TailTriggerName = "TailTrigger";

    /// <summary>Default impact speed, m/s, that throws the rider off: about 25 km/h into something solid.</summary>
    public const float DefaultImpactThreshold = 7f;

    /// <summary>Crank radius of a made pedal, metres.</summary>
    public const float CrankRadius = 0.17f;

    // Where the wrist sits so the fist closes round the grip, in the grip's frame, and how the hand is turned:
    // knuckles forward and down along the forearm.
    private static readonly Vector3 WristFromGrip = new(0f, 0.04f, -0.035f);
    private static readonly Vector3 HandTilt = new(-40f, 0f, 0f);

    // Where the ankle sits so the ball of the boot rests on the peg.
    private static readonly Vector3 AnkleFromPeg = new(0f, 0.075f, -0.1f);

    /// <summary>
    /// Seats a rider on <paramref name="bikeRoot"/> (the object with the <see cref="MotoController"/>), adds the
    /// throttle hand or the pedals, the <see cref="MotoStatus"/> with its crash sound and the fallen rider, and the
    /// tail's crash and scrape volumes.
    /// </summary>
    public static RiderParts Attach(SceneObject bikeRoot, RiderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(bikeRoot);
        options ??= new RiderOptions();
        MotoController moto = bikeRoot.GetComponent<MotoController>() ?? throw Problem(bikeRoot, "has no MotoController");

        // The crash sound must be the bike root's first audio source: the status finds it that way.
        AudioSource crash = bikeRoot.AddComponent<AudioSource>();
        crash.Clip = SoundBank.Crash;
        SeatedRider seated = Seat(bikeRoot, options.Look);

        Mao? mao = null;
        if (seated.Throttle != null && bikeRoot.GetComponent<MobileController>() != null)
        {
            mao = bikeRoot.AddComponent<Mao>();
            mao._Mao = seated.RightHandTarget;
        }

        Pedal? pedals = seated.Crank != null ? Pedal.AttachTo(bikeRoot) : null;
        int layer = bikeRoot.Layer;
        SceneObject fallen = FallenRiderPrefab.Build(bikeRoot.Engine, bikeRoot.Transform.Position, options.Look, "SkinQueda", seated.Rider, moto);
        SceneObject onFoot = OnFootRiderPrefab.Build(bikeRoot.Engine, options.Look);
        FallenBodyKeeper keeper = bikeRoot.AddComponent<FallenBodyKeeper>();
        keeper.FallenBody = fallen;
        keeper.OnFootRider = onFoot;
        SceneObject? standIn = options.StandInWheelColliders ? StandInColliders(bikeRoot, moto, layer) : null;
        MotoStatus status = bikeRoot.AddComponent<MotoStatus>();
        status.impactThreshold = options.ImpactThreshold;
        status.BikePlayer = seated.Rider;
        status.ClipQueda = SoundBank.Crash;
        status.SkinQueda = fallen;
        status.inactiveColliders = standIn;
        MotoAnimController dismount = bikeRoot.Engine.Create("RiderRig", bikeRoot.Transform).AddComponent<MotoAnimController>();
        dismount.motoController = moto;
        dismount.motoStatus = status;
        dismount.characterGeometry = seated.Rider;
        dismount.externalCharacter = onFoot;
        RiderRigPrefab.Attach(seated, dismount);
        RiderFigures figures = RiderFigures.Of(bikeRoot.Engine);
        dismount.Changed += on =>
        {
            if (on == true) figures.GotOn++;
            else if (on == false) figures.GotOff++;
            else figures.ThrownOff++;
        };
        if (moto.motoGeometry?.fPhysicsWheel is { } frontWheel) frontWheel.AddComponent<FrontWheelKnock>().Status = status;

        Transform tail = bikeRoot.Transform.FindDeep(TailTriggerName) ?? TailFromBox(bikeRoot, layer);
        TriggerQueda tailCrash = Volume(tail, "TailCrash", new Vector3(0f, -0.01f, -0.02f), new Vector3(0.24f, 0.06f, 0.12f), layer).SceneObject.AddComponent<TriggerQueda>();
        Transform scrapeVolume = Volume(tail, "TailScrape", new Vector3(0f, -0.05f, -0.06f), new Vector3(0.3f, 0.12f, 0.3f), layer);
        AudioSource scrapeSound = scrapeVolume.SceneObject.AddComponent<AudioSource>();
        scrapeSound.Clip = SoundBank.Scrape;
        scrapeSound.Loop = true;
        Ralar scrape = scrapeVolume.SceneObject.AddComponent<Ralar>();
        scrape.Moto = moto;

        return new RiderParts
        {
            Rider = seated.Rider,
            Animator = seated.Animator,
            Animation = seated.Animation,
            LeftHandTarget = seated.LeftHandTarget,
            RightHandTarget = seated.RightHandTarget,
            LeftFootTarget = seated.LeftFootTarget,
            RightFootTarget = seated.RightFootTarget,
            ThrottleHand = mao,
            Pedals = pedals,
            Status = status,
            CrashSound = crash,
            FallenBody = fallen,
            TailCrash = tailCrash,
            TailScrape = scrape,
            StandInColliders = standIn,
            OnFoot = onFoot,
            Dismount = dismount,
        };
    }

    /// <summary>
    /// Only the riding rider: its skeleton and kit on the "Seat", the animator, the <see cref="BikeAnimation"/> fed
    /// by <paramref name="bikeRoot"/> and the four IK targets. No components are added to the bike.
    /// </summary>
    public static SeatedRider Seat(SceneObject bikeRoot, RiderLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(bikeRoot);
        Engine engine = bikeRoot.Engine;
        int layer = bikeRoot.Layer;
        Transform seat = Point(bikeRoot, SeatName);
        Transform gripL = Point(bikeRoot, GripLName);
        Transform gripR = Point(bikeRoot, GripRName);
        Transform? throttle = bikeRoot.Transform.FindDeep(ThrottleName);
        Transform? crank = bikeRoot.Transform.FindDeep(Pedal.CrankName);
        Transform footL, footR;
        if (crank != null)
        {
            footL = PedalOf(crank, Pedal.LeftPedalName, -1f);
            footR = PedalOf(crank, Pedal.RightPedalName, 1f);
        }
        else
        {
            footL = Point(bikeRoot, PegLName);
            footR = Point(bikeRoot, PegRName);
        }

        SceneObject rider = engine.Create("Rider", seat);
        rider.Layer = layer;
        Dictionary<string, Transform> bones = RiderSkeleton.Create(engine, rider.Transform, new Vector3(0f, RiderSkeleton.HipsAboveSeat, 0f));
        (look ?? RiderLook.Default).Dress(engine, bones);
        Animator animator = rider.AddComponent<Animator>();
        animator.Controller = RiderAnimator.Controller;
        animator.Bones = HumanBones.FindByName(rider.Transform);

        Transform handL = Target(gripL, "HandTargetL", WristFromGrip, HandTilt, layer);
        Transform handR = Target(throttle ?? gripR, "HandTargetR", WristFromGrip, HandTilt, layer);
        Transform ankleL = Target(footL, "FootTargetL", AnkleFromPeg, Vector3.Zero, layer);
        Transform ankleR = Target(footR, "FootTargetR", AnkleFromPeg, Vector3.Zero, layer);
        BikeAnimation animation = rider.AddComponent<BikeAnimation>();
        animation.myBike = bikeRoot.Transform;
        animation.IKPoints = new BikeAnimation.IKPointsClass { leftHand = handL, rightHand = handR, leftFoot = ankleL, rightFoot = ankleR };
        return new SeatedRider(rider, animator, animation, handL, handR, ankleL, ankleR, throttle, crank);
    }

    private static Transform Point(SceneObject bikeRoot, string name) =>
        bikeRoot.Transform.FindDeep(name) ?? throw Problem(bikeRoot, $"has no \"{name}\" attach point");

    private static Transform Target(Transform parent, string name, Vector3 offset, Vector3 tilt, int layer)
    {
        SceneObject o = parent.SceneObject.Engine.Create(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = offset;
        o.Transform.LocalRotation = Rotation.Euler(tilt);
        return o.Transform;
    }

    /// <summary>A pedal below the crank, made on the crank arm if the model has none.</summary>
    private static Transform PedalOf(Transform crank, string name, float side)
    {
        Transform? p = crank.FindDeep(name);
        if (p != null) return p;
        SceneObject o = crank.SceneObject.Engine.Create(name, crank);
        o.Layer = crank.SceneObject.Layer;
        o.Transform.LocalPosition = new Vector3(0.1f * side, -CrankRadius * side, 0f);
        return o.Transform;
    }

    private static Transform Volume(Transform parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        SceneObject o = parent.SceneObject.Engine.Create(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = centre;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o.Transform;
    }

    /// <summary>Under the back of the body box, for a bike that names no tail point.</summary>
    private static Transform TailFromBox(SceneObject bikeRoot, int layer)
    {
        BoxCollider box = bikeRoot.GetComponent<BoxCollider>() ?? throw Problem(bikeRoot, "has neither a \"TailTrigger\" nor a body box");
        SceneObject o = bikeRoot.Engine.Create(TailTriggerName, bikeRoot.Transform);
        o.Layer = layer;
        o.Transform.LocalPosition = box.Center + new Vector3(0f, -box.Size.Y * 0.5f, -box.Size.Z * 0.5f);
        return o.Transform;
    }

    /// <summary>Two rounded pads where the wheels are, on the bike body, off until the bike falls.</summary>
    private static SceneObject StandInColliders(SceneObject bikeRoot, MotoController moto, int layer)
    {
        SceneObject group = bikeRoot.Engine.Create("InactiveColliders", bikeRoot.Transform);
        group.Layer = layer;
        foreach (SceneObject? wheel in (SceneObject?[])[moto.motoGeometry?.fPhysicsWheel, moto.motoGeometry?.rPhysicsWheel])
        {
            if (wheel == null) throw Problem(bikeRoot, "has a MotoController without both physics wheels");
            SphereCollider tyre = wheel.GetComponent<SphereCollider>() ?? throw Problem(bikeRoot, $"has no sphere collider on '{wheel.Name}'");
            SceneObject pad = bikeRoot.Engine.Create("StandIn" + wheel.Name, group.Transform);
            pad.Layer = layer;
            pad.Transform.LocalPosition = bikeRoot.Transform.InverseTransformPoint(wheel.Transform.Position);
            CapsuleCollider c = pad.AddComponent<CapsuleCollider>();
            c.Radius = tyre.Radius * 0.9f;
            c.Height = tyre.Radius * 1.9f;
            c.Direction = 2;
        }

        group.SetActive(false);
        return group;
    }

    private static InvalidOperationException Problem(SceneObject bikeRoot, string what) =>
        new($"Cannot seat a rider: the bike '{bikeRoot.Path}' {what}.");
}
