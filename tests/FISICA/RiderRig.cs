using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;

namespace WheelieCity.Tests.FISICA;

/// <summary>The test bike on flat ground with the rider and its crash handling attached, stepped at 50 frames a second.</summary>
internal sealed class RiderRig : IDisposable
{
    public const float Frame = 0.02f;

    public RiderRig(RiderOptions? options = null)
    {
        Engine = TestEngine.Create(Log, Keys);
        Bike = new TestBike(Engine);
        Parts = RiderPrefab.Attach(Bike.Root, options);
        // Past the start-up stand sequences, which hand the bike to the controller after about 0.2 s.
        Step(25);
    }

    public List<string> Log { get; } = [];

    public TestKeys Keys { get; } = new();

    public Engine Engine { get; }

    public TestBike Bike { get; }

    public RiderParts Parts { get; }

    /// <summary>Frames of 0.02 s, one physics step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    public void Dispose() => Engine.Dispose();
}
