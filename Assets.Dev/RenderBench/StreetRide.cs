using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Dev.RenderBench;

/// <summary>
/// Rides its object clockwise round a rectangle of streets in the right-hand lane at a steady speed, leaning into the
/// rounded corners and pulling a wheelie along each straight. It moves in physics steps, as a real bike does.
/// </summary>
internal sealed class StreetRide : Behaviour
{
    private const float Radius = 12f;
    private const float WheelRadius = 0.34f;
    private const float RearAxle = -0.7f;

    /// <summary>West, south, east and north edges of the loop (road centre lines), world metres.</summary>
    public Vector4 Loop;

    /// <summary>Distance from the road's centre line to the riding line, metres.</summary>
    public float Lane = 2.5f;

    /// <summary>Metres per second.</summary>
    public float Speed = 15f;

    /// <summary>Distance along the loop at the start, metres.</summary>
    public float StartDistance;

    /// <summary>Wheels spun as the bike rolls.</summary>
    public Transform? FrontWheel;

    /// <summary>The rear wheel.</summary>
    public Transform? RearWheel;

    private readonly Vector3[] pieceStart = new Vector3[8];
    private readonly float[] pieceHeading = new float[8];
    private readonly float[] pieceLength = new float[8];
    private float perimeter;
    private float distance;
    private float lean, leanVelocity, pitch, pitchVelocity;

    /// <summary>Where the bike touches the road under its middle, world metres.</summary>
    public Vector3 GroundPosition { get; private set; }

    /// <summary>Heading, radians clockwise from +z seen from above.</summary>
    public float Heading { get; private set; }

    protected override void Start()
    {
        float x0 = Loop.X + Lane, z0 = Loop.Y + Lane, x1 = Loop.Z - Lane, z1 = Loop.W - Lane;
        float lz = z1 - z0 - 2f * Radius, lx = x1 - x0 - 2f * Radius, arc = MathF.PI / 2f * Radius;
        var p = new Vector3(x0, 0f, z0 + Radius);
        float h = 0f;
        for (int i = 0; i < 8; i++)
        {
            pieceStart[i] = p;
            pieceHeading[i] = h;
            bool straight = i % 2 == 0;
            pieceLength[i] = straight ? (i % 4 == 0 ? lz : lx) : arc;
            if (straight)
            {
                p += Direction(h) * pieceLength[i];
            }
            else
            {
                Vector3 centre = p + Right(h) * Radius;
                h += MathF.PI / 2f;
                p = centre - Right(h) * Radius;
            }

            perimeter += pieceLength[i];
        }

        distance = StartDistance;
        Transform.MovedInPhysics = true;
        Place(0f);
    }

    protected override void PhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        distance += Speed * dt;
        Place(dt);
    }

    private void Place(float dt)
    {
        float s = MathUtil.Repeat(distance, perimeter);
        int i = 0;
        while (i < 7 && s > pieceLength[i])
        {
            s -= pieceLength[i];
            i++;
        }

        float h = pieceHeading[i];
        Vector3 ground;
        bool straight = i % 2 == 0;
        if (straight)
        {
            ground = pieceStart[i] + Direction(h) * s;
        }
        else
        {
            Vector3 centre = pieceStart[i] + Right(h) * Radius;
            h += s / Radius;
            ground = centre - Right(h) * Radius;
        }

        GroundPosition = ground;
        Heading = h;

        // Lean right into the right-hand corners; lift the front on straights away from their ends.
        float leanTarget = straight ? 0f : -MathF.Min(35f, MathF.Atan(Speed * Speed / (9.81f * Radius)) * MathUtil.Rad2Deg);
        bool clear = straight && s > 25f && s < pieceLength[i] - 30f;
        float pitchTarget = clear ? -24f : 0f;
        if (dt > 0f)
        {
            lean = MathUtil.SmoothDamp(lean, leanTarget, ref leanVelocity, 0.25f, dt);
            pitch = MathUtil.SmoothDamp(pitch, pitchTarget, ref pitchVelocity, 0.5f, dt);
        }

        Quaternion rotation = Rotation.Euler(new Vector3(pitch, h * MathUtil.Rad2Deg, lean));
        // Pivot on the rear tyre's contact patch so the wheelie lifts the front, not the whole bike.
        Vector3 contact = ground + Direction(h) * RearAxle;
        Transform.SetPositionAndRotation(contact - Vector3.Transform(new Vector3(0f, 0f, RearAxle), rotation), rotation);

        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Repeat(distance / WheelRadius, MathF.Tau));
        if (FrontWheel != null) FrontWheel.LocalRotation = spin;
        if (RearWheel != null) RearWheel.LocalRotation = spin;
    }

    private static Vector3 Direction(float heading) => new(MathF.Sin(heading), 0f, MathF.Cos(heading));

    private static Vector3 Right(float heading) => new(MathF.Cos(heading), 0f, -MathF.Sin(heading));
}
