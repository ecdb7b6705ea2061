using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Tests.FISICA;

namespace WheelieCity.Tests.Game.Track;

/// <summary>The first bike on the test track, ridden from code at 60 frames a second.</summary>
internal sealed class TrackRide : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TrackRide(Vector3? start = null, BikeTuning? bike = null, List<string>? log = null, float yawDegrees = 0f)
    {
        Engine = TestEngine.Create(log, Keys);
        Root = TestTrack.Build(Engine, bike ?? BikeCatalog.BuiltInBikes()[0].Clone(), start, yawDegrees);
        Parts = Root.GetComponent<BikeParts>()!;
        Engine.FlushCreation();
    }

    public TestKeys Keys { get; } = new();

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public BikeParts Parts { get; }

    public MotoController Moto => Parts.Controller;

    /// <summary>The seated rider's status: thrown off or not, and by what.</summary>
    public MotoStatus Status => Root.GetComponent<MotoStatus>()!;

    /// <summary>The bike's rigid bodies.</summary>
    public RigidBody[] Bodies => [Parts.Body, Parts.FrontPhysicsWheel.GetComponent<RigidBody>()!, Parts.RearPhysicsWheel.GetComponent<RigidBody>()!, Parts.RearSwingArm.GetComponent<RigidBody>()!];

    public double Time => Engine.Time.GameTime;

    /// <summary>Heading in degrees from +z toward +x.</summary>
    public float Heading => MathF.Atan2(Root.Transform.Forward.X, Root.Transform.Forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Nose-up pitch, degrees.</summary>
    public float PitchUp => MathF.Asin(Math.Clamp(Root.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>Roll, degrees, signed.</summary>
    public float Roll
    {
        get
        {
            float z = Root.Transform.EulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
    }

    public void Hold(Key key, bool down = true) => Keys.Set(key, down);

    /// <summary>Runs frames for up to <paramref name="seconds"/>, calling <paramref name="each"/> before each; stops when it returns false.</summary>
    public void Run(float seconds, Func<TrackRide, bool>? each = null)
    {
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (each != null && !each(this)) return;
            Engine.Tick(FrameTime);
        }
    }

    public void Dispose() => Engine.Dispose();
}
