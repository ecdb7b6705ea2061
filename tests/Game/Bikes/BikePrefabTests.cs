/*
 * Puts the built-in bikes through physics, rider pose and drawing checks. The physics and pose
 * tests run a BikeFixture whose tuning is filled by Copy from the catalogue entry, then tick it
 * until the bike has settled or is under way. The drawing test calls BikePrefab.Build directly and
 * needs no ticks. Two more tests use the fixture's default bike to check the part hierarchy and
 * the shared paint materials. BikeIds also supplies the cases for BikeExhaustTests.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Bikes;

public sealed class BikePrefabTests
{
    public static TheoryData<string> BikeIds => [.. BikeCatalog.BuiltInBikes().Select(b => b.id)];

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void EveryBike_KeepsItsCollidersOutOfItsOwnRays_AndSettlesUprightOnTheGround(string id)
    {
        using var f = new BikeFixture(tune: t => Copy(BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!, t));
        Assert.All(f.Root.GetComponentsInChildren<Collider>(), c => Assert.Equal(Layers.IgnoreRaycast, c.SceneObject.Layer));
        f.Tick(150);
        // The dot product of two unit vectors is the cosine of the angle between them, so this
        // allows less than 3 degrees of tilt, lean and pitch taken together.
        Assert.True(Vector3.Dot(f.Root.Transform.Up, Vector3.UnitY) > MathF.Cos(3f * MathUtil.Deg2Rad), $"{id} leans or pitches {f.Root.Transform.EulerAngles}");
        // The ray starts at the front wheel body's own position, so a bike collider that rays can
        // see could be reported here instead of the ground.
        Assert.True(WheelieCity.Platform.Physics.Physics.Raycast(f.Moto.fWheelRb.Transform.Position, -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.False(f.Moto.isAirborne);
        Assert.False(f.Moto.isOnWheelie);
        Assert.True(MathF.Abs(f.Moto.wheelieInclination) < 1f);
        // The root may rest up to 6 cm below the wheel radius but only 1 cm above it: a 0.30 m
        // wheel gives 0.24 to 0.31 m.
        Assert.InRange(f.Root.Transform.Position.Y, f.Parts.Tuning.wheelRadius - 0.06f, f.Parts.Tuning.wheelRadius + 0.01f);
    }

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void EveryBike_SeatsTheRider_WithHandsOnTheGripsAndFeetOnThePegs(string id)
    {
        using var f = new BikeFixture(tune: t => Copy(BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!, t));
        RiderParts p = RiderPrefab.Attach(f.Root);
        // Riding: at a standstill the rider puts a foot down.
        f.Keys.Hold(WheelieCity.Platform.Input.Key.UpArrow);
        f.Tick(100);
        HumanBones bones = p.Animator.Bones!;
        foreach ((Transform bone, Transform target) in new[] { (bones.LeftHand!, p.LeftHandTarget), (bones.RightHand!, p.RightHandTarget), (bones.LeftFoot!, p.LeftFootTarget), (bones.RightFoot!, p.RightFootTarget) })
        {
            // Both positions are read at the same moment, so the distance the bike has travelled
            // cancels out and only the limb's miss is left.
            float off = Vector3.Distance(bone.Position, target.Position);
            Assert.True(off < 0.01f, $"{id}: {bone.SceneObject.Name} is {off:0.000} m short of its goal");
        }
    }

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void EveryModel_DrawsEachMovingPart_AndPutsTheRidersPointsOnTheBike(string id)
    {
        using Engine engine = TestEngine.Create();
        BikeTuning t = BikeCatalog.Find(BikeCatalog.BuiltInBikes(), id)!;
        BikeParts p = BikePrefab.Build(engine, t, Vector3.Zero, 0f).GetComponent<BikeParts>()!;
        // A bicycle's rear triangle is part of its frame: it has no swing arm to draw.
        foreach (SceneObject part in t.pedalled ? [p.Handles, p.LowerFork, p.FrontWheelSpin, p.RearWheelVisual] : new[] { p.Handles, p.LowerFork, p.FrontWheelSpin, p.RearWheelVisual, p.RearSwingArm })
        {
            Assert.True(part.GetComponent<MeshRenderer>() != null, $"{id}: {part.Name} is not drawn");
        }

        // The drawn tyres are the physics wheels' size.
        foreach (SceneObject wheel in new[] { p.FrontWheelSpin, p.RearWheelVisual })
        {
            // Extents.Y is half the height of the world box, which for an upright wheel is its
            // radius.
            float drawn = wheel.GetComponent<MeshRenderer>()!.WorldBounds.Extents.Y;
            Assert.True(MathF.Abs(drawn - t.wheelRadius) <= 0.02f, $"{id}: {wheel.Name} drawn {drawn:0.000} m round, rides on {t.wheelRadius} m");
        }

        // Seat and pegs are placed relative to the root, but the grip is a child of the handles,
        // so the two offsets are added to compare them. The plain sum holds only while the handles
        // are neither turned nor scaled.
        Vector3 seat = p.Seat.Transform.LocalPosition, peg = p.PegR.Transform.LocalPosition, grip = p.Handles.Transform.LocalPosition + p.GripR.Transform.LocalPosition;
        Assert.Equal(-peg.X, p.PegL.Transform.LocalPosition.X);
        Assert.True(seat.Y - peg.Y > 0.25f, $"{id}: the seat is only {seat.Y - peg.Y:0.00} m above the pegs");
        Assert.InRange(peg.X, 0.1f, 0.3f);
        // The pegs may be no further back than the seat and no further forward than the wheel base
        // less one radius, so 1.3 m and 0.3 m give a limit of 1.0 m.
        Assert.InRange(peg.Z, seat.Z, t.wheelBase - t.wheelRadius);
        Assert.True(grip.Y > seat.Y && grip.Z > seat.Z + 0.3f, $"{id}: grip at {grip}, seat at {seat}");
        // Seat and pegs sit on the drawn frame, not in the air beside it.
        WheelieCity.Platform.Rendering.Bounds frame = p.Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds;
        Vector3 origin = p.Transform.Position;
        // The peg is tested at X = 0.1, the inner end of the range allowed above, so its sideways
        // reach does not count as a gap from the frame.
        foreach ((string name, Vector3 at, float slack) in new[] { ("seat", seat, 0.08f), ("peg", peg with { X = 0.1f }, 0.12f) })
        {
            Vector3 w = origin + at;
            Assert.True(Vector3.Distance(Vector3.Clamp(w, frame.Min, frame.Max), w) < slack, $"{id}: the {name} at {at} is off the drawn frame {frame}");
        }
    }

    [Fact]
    public void Parts_NameTheControllerGeometryAndTheRidersAttachPoints()
    {
        using var f = new BikeFixture();
        BikeParts p = f.Parts;
        Assert.Same(p.Handles, f.Moto.motoGeometry.handles);
        Assert.Same(p.FrontWheelVisual, f.Moto.motoGeometry.fVisualWheel);
        // The controller holds the outer wheel object and the spinning one must be its first
        // child; another child placed ahead of it would break this.
        Assert.Same(p.FrontWheelSpin.Transform, p.FrontWheelVisual.Transform.GetChild(0));
        Assert.False(p.Mobile.Enabled);
        foreach ((SceneObject point, SceneObject parent) in new[]
        {
            (p.Seat, f.Root), (p.PegL, f.Root), (p.PegR, f.Root), (p.TailTrigger, f.Root),
            (p.GripL, p.Handles), (p.GripR, p.Handles), (p.Throttle, p.Handles),
        })
        {
            Assert.Same(parent.Transform, point.Transform.Parent);
        }

        Assert.True(p.GripL.Transform.LocalPosition.X < 0f && p.GripR.Transform.LocalPosition.X > 0f);
        Assert.Null(p.Crank);
    }

    [Fact]
    public void PaintAreas_AreSharedMaterials_SoOneColourRepaintsTheWholeArea()
    {
        using var f = new BikeFixture();
        Material body = f.Parts.Paint["body"];
        var users = f.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterials.Contains(body)).ToList();
        Assert.True(users.Count >= 2, "the body colour is on one part only");
        foreach (string area in BikePaint.Areas) Assert.Contains(f.Root.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterials.Contains(f.Parts.Paint[area]));
    }

    private static void Copy(BikeTuning from, BikeTuning to)
    {
        // Reflection carries over the public properties, so one added to BikeTuning later needs no
        // change here, but public fields are not copied and a property without a setter would
        // throw. Values are read from a clone, not from the catalogue record.
        foreach (var p in typeof(BikeTuning).GetProperties()) p.SetValue(to, p.GetValue(from.Clone()));
    }
}
