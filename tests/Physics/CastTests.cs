/*
 * Checks what ray and sphere casts report: which collider, how far away, with what normal, and
 * which layers, triggers and disabled colliders they pass over. Each test builds its own small
 * scene, places boxes, spheres, meshes or bodies at round coordinates, and compares the hit with a
 * distance worked out by hand. Most cast without simulating, so they call FlushCreation after
 * placing objects and before the first cast. The last two tests step the world instead, to see
 * that ignored layer pairs fall through each other and that moved static colliders are found at
 * their new place.
 */
using System.Numerics;
using WheelieCity.Platform.Physics;
using Phys = WheelieCity.Platform.Physics.Physics;

namespace WheelieCity.Tests.Physics;

public class CastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Theory]
    [InlineData(10f, Phys.DefaultRaycastLayers, true)]
    [InlineData(4.9f, Phys.DefaultRaycastLayers, false)]
    [InlineData(float.PositiveInfinity, Phys.DefaultRaycastLayers, true)]
    [InlineData(10f, 1 << Layers.Bike, false)]
    [InlineData(10f, (1 << Layers.City) | (1 << Layers.Bike), true)]
    public void Raycast_HitsWithinLengthOnMaskedLayers(float length, int mask, bool hits)
    {
        // The box is 1 m high and centred at y = -0.5, so its top is at y = 0, 5 m below the ray's
        // start: lengths of 10 and infinity reach it and 4.9 falls short. The mask must contain
        // the City bit, alone or with others.
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: Layers.City, name: "Road");
        s.Engine.FlushCreation();
        Assert.Equal(hits, Phys.Raycast(new Vector3(0f, 5f, 0f), Down, length, mask));
    }

    [Fact]
    public void Raycast_ReportsPointNormalDistanceAndCollider()
    {
        using var s = new PhysicsScene();
        BoxCollider road = s.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        RigidBody ball = s.Sphere(new Vector3(3f, 1f, 0f), 0.5f);
        s.Engine.FlushCreation();
        // The direction is 2 long on purpose: the distance must still come out as 5 m, not as 2.5
        // lengths of the direction vector.
        Assert.True(Phys.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -2f, 0f), out RaycastHit hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.Zero, hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);
        Assert.Same(road, hit.Collider);
        // A static collider has no body to report, whereas the ball below is found by its body.
        Assert.Null(hit.RigidBody);

        Assert.True(Phys.Raycast(new Vector3(3f, 5f, 0f), Down, out hit));
        Assert.Same(ball, hit.RigidBody);
        // The ball's top is at 1 + 0.5 = 1.5, so a ray from y = 5 travels 3.5 m.
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void Raycast_MissesBesideObjects_AndSkipsTriggersAndDisabledColliders()
    {
        using var s = new PhysicsScene();
        s.StaticBox(Vector3.Zero, Vector3.One);
        BoxCollider trigger = s.StaticBox(new Vector3(5f, 0f, 0f), Vector3.One);
        trigger.IsTrigger = true;
        BoxCollider off = s.StaticBox(new Vector3(10f, 0f, 0f), Vector3.One);
        s.Engine.FlushCreation();
        // At x = 2 the ray passes between the first box, which ends at 0.5, and the trigger, which
        // starts at 4.5.
        Assert.False(Phys.Raycast(new Vector3(2f, 5f, 0f), Down));
        Assert.False(Phys.Raycast(new Vector3(5f, 5f, 0f), Down));
        // The same ray first hits this box and then misses it, so the miss is due to Enabled
        // alone; the change must count at once, without a step or another flush.
        Assert.True(Phys.Raycast(new Vector3(10f, 5f, 0f), Down));
        off.Enabled = false;
        Assert.False(Phys.Raycast(new Vector3(10f, 5f, 0f), Down));
    }

    [Fact]
    public void Raycast_FromInsideOwnWheel_ReportsTheGroundNotTheWheel()
    {
        using var s = new PhysicsScene();
        BoxCollider road = s.Ground();
        RigidBody wheel = s.Sphere(new Vector3(0f, 0.35f, 0f), 0.35f);
        s.Step();
        s.Engine.FlushCreation();
        // The ray starts at the wheel's centre, inside its own collider, as a ground check from a
        // wheel would. The wheel's surface lies at about the same depth as the road, so the
        // collider is checked as well as the distance.
        Assert.True(Phys.Raycast(wheel.Transform.Position, Down, out RaycastHit hit, 0.6f));
        Assert.Same(road, hit.Collider);
        Assert.True(hit.Distance > 0.3f);
    }

    [Fact]
    public void Raycast_DefaultMaskSkipsIgnoreRaycastLayer()
    {
        using var s = new PhysicsScene();
        BoxCollider road = s.Ground();
        RigidBody bike = s.Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 2f));
        // The bike's top is at 1.25, between the ray's start at y = 2 and the road, so only its
        // layer can make the first ray go past it. The second ray names all layers and must stop
        // at the bike.
        bike.SceneObject.Layer = Layers.IgnoreRaycast;
        s.Engine.FlushCreation();
        Assert.True(Phys.Raycast(new Vector3(0f, 2f, 0f), Down, out RaycastHit hit));
        Assert.Same(road, hit.Collider);
        Assert.True(Phys.Raycast(new Vector3(0f, 2f, 0f), Down, out hit, 10f, Phys.AllLayers));
        Assert.Same(bike, hit.RigidBody);
    }

    [Fact]
    public void SphereCast_FindsWallThatRayMissesBeside()
    {
        using var s = new PhysicsScene();
        BoxCollider wall = s.StaticBox(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f));
        // The wall spans x from -1 to 1, so a ray at 1.2 passes 0.2 m beside it, while a sphere of
        // radius 0.5 overlaps its edge.
        Vector3 origin = new(1.2f, 0f, 0f);
        s.Engine.FlushCreation();
        Assert.False(Phys.Raycast(origin, Vector3.UnitZ, 20f));
        Assert.True(Phys.SphereCast(origin, 0.5f, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(wall, hit.Collider);
        // The sphere meets the edge at x = 1, z = 9.5. Its centre is then 0.2 m to the side and
        // √(0.25 - 0.04) ≈ 0.46 m short of the face, so it has travelled about 9.04 m. The
        // distance is the centre's travel, while the hit point lies on the wall.
        Assert.InRange(hit.Distance, 9f, 9.6f);
        Assert.True(hit.Normal.Z < -0.5f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Z, 9.45f, 9.55f);
        // After 5 m the sphere's front is only at z = 5.5, well short of the wall; the next cast
        // is long enough but masks the wall's layer out.
        Assert.False(Phys.SphereCast(origin, 0.5f, Vector3.UnitZ, out _, 5f));
        Assert.False(Phys.SphereCast(origin, 0.5f, Vector3.UnitZ, out _, 20f, 1 << Layers.City));
    }

    [Fact]
    public void Raycast_HitsMeshTriangleFromItsFront()
    {
        using var s = new PhysicsScene();
        var o = s.Engine.Create("Road");
        MeshCollider mesh = o.AddComponent<MeshCollider>();
        mesh.Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        // The winding decides which side is solid: (v1 - v0) × (v2 - v0) points to +y here, so the
        // mesh faces up. Reversing the indices would swap the results of the two rays below.
        mesh.Indices = [0, 1, 2, 0, 2, 3];
        s.Engine.FlushCreation();
        Assert.True(Phys.Raycast(new Vector3(2f, 3f, -1f), Down, out RaycastHit hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(Phys.Raycast(new Vector3(2f, -3f, -1f), Vector3.UnitY), "back faces are not solid to rays");
    }

    // Line-of-sight casts start right beside scenery (a camera anchor backed up to a wall): the ray must find the
    // face however close it starts, on a box turned any way, a sphere and a mesh, at any pitch.
    [Theory]
    [InlineData("box", 0.0005f, 0f)]
    [InlineData("box", 0.02f, 0f)]
    [InlineData("box", 0.05f, 20f)]
    [InlineData("box", 0.2f, 20f)]
    [InlineData("box", 5f, 20f)]
    [InlineData("turned box", 0.001f, 35f)]
    [InlineData("turned box", 0.05f, 35f)]
    [InlineData("turned box", 2f, 35f)]
    [InlineData("sphere", 0.001f, 0f)]
    [InlineData("sphere", 0.05f, 0f)]
    [InlineData("sphere", 1f, 0f)]
    [InlineData("mesh", 0.001f, 20f)]
    [InlineData("mesh", 0.05f, 20f)]
    [InlineData("mesh", 3f, 20f)]
    public void Raycast_StartingJustOffAFace_HitsItAtTheRightDistance(string shape, float gap, float pitch)
    {
        using var s = new PhysicsScene();
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shape == "turned box" ? 0.7f : 0f);
        Vector3 origin = new(0.3f, 1f, 0.2f);
        // Points from the ray's start towards the shape, turned with it. Each case puts its near
        // surface exactly the gap away along this direction.
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, turn);
        switch (shape)
        {
            case "sphere":
                var ball = s.Engine.Create("Ball");
                ball.Transform.Position = origin + back * (gap + 0.5f);
                ball.AddComponent<SphereCollider>().Radius = 0.5f;
                // The expected distance below holds for a flat face; on a sphere a pitched ray
                // would meet the curve elsewhere, so the sphere is only cast at head on.
                pitch = 0f;
                break;
            case "mesh":
                var o = s.Engine.Create("Facade");
                o.Transform.Position = origin + back * gap;
                MeshCollider mesh = o.AddComponent<MeshCollider>();
                mesh.Vertices = [new(-5f, -5f, 0f), new(5f, -5f, 0f), new(5f, 5f, 0f), new(-5f, 5f, 0f)];
                mesh.Indices = [0, 1, 2, 0, 2, 3]; // facing +z, towards the origin
                break;
            default:
                // The box is 0.2 m deep, so its centre lies 0.1 m behind the near face. It is 20 m
                // wide and high so that a pitched ray still meets that face: from 5 m away at 20
                // degrees the ray climbs or drops only 1.8 m.
                s.StaticBox(origin + back * (gap + 0.1f), new Vector3(20f, 20f, 0.2f), turn);
                break;
        }

        s.Engine.FlushCreation();
        // Pitch is applied first and the shape's turn second, so the ray tilts in the turned box's
        // own frame and its angle to the face stays equal to the pitch.
        Vector3 dir = Vector3.Transform(Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f)), turn);
        Assert.True(Phys.Raycast(origin, dir, out RaycastHit hit, 10f), $"{shape} {gap} m away was missed");
        // A slanted ray travels further than the gap: 2 m at 35 degrees becomes about 2.44 m.
        float expected = gap / MathF.Cos(pitch * MathF.PI / 180f);
        Assert.Equal(expected, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, -back) > 0.99f, $"normal {hit.Normal}");
    }

    // A body's colliders sit in its frame, turned and off its centre: rays meet their faces where they are.
    [Theory]
    [InlineData("box", 30f)]
    [InlineData("box", 0f)]
    [InlineData("sphere", 0f)]
    public void Raycast_HitsABodysTurnedOffCentreCollider(string shape, float yaw)
    {
        using var s = new PhysicsScene(gravity: false);
        RigidBody body = s.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var part = s.Engine.Create("Part");
        // Without keeping the world pose, the local position set next is measured from the body,
        // which puts the part at (3, 2, 0).
        part.Transform.SetParent(body.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        // The right-hand rotation acts first, so the part is tilted about z and then yawed about
        // the vertical, which leaves the height of its top face above the centre unchanged.
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        if (shape == "box") part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        else part.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Engine.FlushCreation();

        // Straight down through the part's centre: a box tilted 0.4 rad about z is met on its tilted top face.
        Assert.True(Phys.Raycast(new Vector3(3f, 6f, 0f), Down, out RaycastHit hit));
        // The vertical line from the centre to the tilted face is 0.5 / cos 0.4 ≈ 0.543 m, so the
        // box is met after about 3.457 m and the sphere after 3.5 m.
        float top = shape == "box" ? 0.5f / MathF.Cos(0.4f) : 0.5f;
        Assert.Equal(4f - top, hit.Distance, 3);
        Vector3 up = shape == "box" ? Vector3.Transform(Vector3.UnitY, part.Transform.Rotation) : Vector3.UnitY;
        Assert.True(Vector3.Dot(hit.Normal, up) > 0.999f, $"normal {hit.Normal}");
        // This ray passes about 1.17 m from the part's centre, outside even the box's half
        // diagonal of 0.87 m, so it must miss at any turn.
        Assert.False(Phys.Raycast(new Vector3(4f, 6f, 0.6f), Down), "beside the part");
    }

    [Fact]
    public void IgnoreLayerCollision_LetsBodiesPassThrough()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: Layers.City);
        RigidBody ghost = s.Box(new Vector3(0f, 1f, 0f), Vector3.One);
        ghost.SceneObject.Layer = Layers.Ragdoll;
        s.Engine.FlushCreation();
        Phys.IgnoreLayerCollision(Layers.Ragdoll, Layers.City);
        // The pair was set as Ragdoll and City and is read back the other way round: the order of
        // the two layers must not matter.
        Assert.True(Phys.GetIgnoreLayerCollision(Layers.City, Layers.Ragdoll));
        s.Step(50);
        // In one second of free fall the box drops about 4.9 m; had the road stopped it, it would
        // rest at y = 0.5.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    // The world looks at its static colliders only once one of their transforms has changed: moving the box or its
    // parent, once and then again after a quiet step, must still carry the box along each time.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovedStaticCollider_IsFoundWhereItNowIs(bool moveParent)
    {
        using var s = new PhysicsScene();
        var holder = s.Engine.Create("Holder");
        BoxCollider box = s.StaticBox(Vector3.Zero, Vector3.One);
        box.Transform.SetParent(holder.Transform);
        s.Step();
        // The second move matters as much as the first: it shows that noticing one change does not
        // stop later ones from being noticed.
        foreach (float x in new[] { 20f, 40f })
        {
            (moveParent ? holder.Transform : box.Transform).Position = new Vector3(x, 0f, 0f);
            s.Step(2);
            Assert.True(Phys.Raycast(new Vector3(x, 5f, 0f), Down));
            // The place the box has just left, x = 0 and then x = 20, must be empty, so a stale
            // copy would be caught.
            Assert.False(Phys.Raycast(new Vector3(x - 20f, 5f, 0f), Down));
        }
    }
}
