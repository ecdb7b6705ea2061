using WheelieCity.Game.City;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.Game.City;

/// <summary>One city built headless, shared by the tests of a class (building it takes a moment).</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture()
    {
        Engine = TestEngine.Create();
        Layout = CityBuilder.Build(Engine);
        Engine.FlushCreation();
        World = PhysicsWorld.Of(Engine);
        // One step so the physics world has created the static bodies the casts look at.
        Engine.Tick(0.02f);
    }

    public Engine Engine { get; }

    public CityLayout Layout { get; }

    public PhysicsWorld World { get; }

    public void Dispose() => Engine.Dispose();
}
