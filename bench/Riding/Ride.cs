using System.Globalization;
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Bench.Riding;

/// <summary>
/// A bike on the test track ridden by code at 60 frames a second, rider aboard: once the rider is thrown off the ride
/// stops, so no figure is taken from a crashed bike.
/// </summary>
public sealed class Ride : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Ride(BikeTuning bike, Vector3? start = null, float yaw = 0f)
    {
        Keys = new HeldKeys();
        Engine = new Engine(new Logger { WriteToStderr = true }, null, Keys);
        Root = TestTrack.Build(Engine, bike, start, yaw);
        Parts = Root.GetComponent<BikeParts>()!;
        Status = Root.GetComponent<MotoStatus>()!;
        Engine.FlushCreation();
    }

    public MotoStatus Status { get; }

    /// <summary>Game time the rider was thrown off, or −1 while aboard.</summary>
    public double ThrownAt { get; private set; } = -1;

    public bool Thrown => ThrownAt >= 0;

    /// <summary>Whether <see cref="Run"/> stops at the throw-off; a ride timed for cost rather than feel goes on.</summary>
    public bool StopWhenThrown { get; init; } = true;

    /// <summary>", thrown off at X s (tail | knock)" with X counted from <paramref name="since"/>, or "" while aboard.</summary>
    public string ThrownNote(double since = 0) => Thrown
        ? string.Create(CultureInfo.InvariantCulture, $", thrown off at {ThrownAt - since:0.00} s ({Status.thrownBy.ToString().ToLowerInvariant()})")
        : "";

    public Engine Engine { get; }

    public HeldKeys Keys { get; }

    public SceneObject Root { get; }

    public BikeParts Parts { get; }

    public MotoController Moto => Parts.Controller;

    public double Time => Engine.Time.GameTime;

    /// <summary>Body speed, m/s.</summary>
    public float Speed => Parts.Body.Velocity.Length();

    /// <summary>Nose-up pitch in degrees (positive up).</summary>
    public float PitchUp
    {
        get
        {
            Vector3 f = Root.Transform.Forward;
            return MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Roll in degrees, signed (positive leans left).</summary>
    public float Roll
    {
        get
        {
            float z = Root.Transform.EulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
    }

    /// <summary>Heading in degrees from +z toward +x.</summary>
    public float Heading
    {
        get
        {
            Vector3 f = Root.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    public Vector3 Position => Root.Transform.Position;

    public void Hold(Key key, bool down = true) => Keys.Set(key, down);

    public void Release(params Key[] keys)
    {
        foreach (Key k in keys) Keys.Set(k, false);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="each"/> before every frame;
    /// stops early when it returns false or (<see cref="StopWhenThrown"/>) the rider has been thrown off.</summary>
    public void Run(float seconds, Func<Ride, bool>? each = null)
    {
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames && !(Thrown && StopWhenThrown); i++)
        {
            if (each != null && !each(this)) return;
            Engine.Tick(FrameTime);
            if (!Thrown && Status.dislodged) ThrownAt = Time;
        }
    }

    public void Dispose() => Engine.Dispose();
}
