using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;

namespace WheelieCity.Tests.FISICA;

/// <summary>
/// A rider on a drawn, unsimulated bike, fed by a bike controller that never runs (it sits on an inactive
/// object), so a test sets speed, lean, air and wheelie directly.
/// </summary>
internal sealed class RiderOnFeed : IDisposable
{
    public RiderOnFeed()
    {
        Engine = TestEngine.Create(Log);
        SceneObject bike = DisplayBike.Build(Engine, default, 0f, Color.White);
        Seated = RiderPrefab.Seat(bike);
        Feed = RiderPoser.MakeFeed(Engine);
        Seated.Animation.myBike = Feed.Transform;
        Step();
    }

    public List<string> Log { get; } = [];

    public Engine Engine { get; }

    public SeatedRider Seated { get; }

    public BikeAnimation Rider => Seated.Animation;

    public Animator Animator => Seated.Animator;

    public MotoController Feed { get; }

    /// <summary>Forward speed of the fed bike, m/s.</summary>
    public float Speed
    {
        set => Feed.rb.Velocity = Feed.Transform.Forward * value;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(0.02f);
    }

    public bool[] Tricks() =>
        [Animator.GetBool("AbrirMao"), Animator.GetBool("Cruzar"), Animator.GetBool("SoltarMao"), Animator.GetBool("Suicida")];

    public void Dispose() => Engine.Dispose();
}
