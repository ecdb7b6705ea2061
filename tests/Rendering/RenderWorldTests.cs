/*
 * Checks the per-engine state behind drawing: the overlays held by RenderWorld, the RenderSettings
 * that start anew with each loaded scene, and the light chosen as the sun. Each test fetches the
 * state through Of(engine) and observes it only through results, such as the shared list that the
 * test overlays write to.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Writes its order to the shared list, which thus records the drawing sequence. A failing one
    /// throws before it writes and leaves no entry.
    /// </summary>
    private sealed class Recorder(int order, List<int> drawn, bool fail = false) : IOverlay
    {
        public int OverlayOrder => order;

        public void DrawOverlay(int width, int height)
        {
            if (fail) throw new InvalidOperationException("broken overlay");
            drawn.Add(order);
        }
    }

    [Fact]
    public void Overlays_DrawByOrder_AndOneThatThrowsIsLoggedWhileTheOthersDraw()
    {
        using Engine engine = RenderTestEngine.Create();
        RenderWorld world = RenderWorld.Of(engine);
        var drawn = new List<int>();
        var top = new Recorder(10, drawn);
        world.AddOverlay(top);
        world.AddOverlay(new Recorder(-5, drawn));
        world.AddOverlay(new Recorder(3, drawn, fail: true));
        world.AddOverlay(new Recorder(0, drawn));
        // The same object is added twice but must be drawn once, and a single removal must take it
        // out.
        world.AddOverlay(top);

        world.DrawOverlays(1280, 720);

        Assert.Equal([-5, 0, 10], drawn);
        Assert.Equal(1, engine.Log.Count(LogLevel.Error));
        Assert.True(world.RemoveOverlay(top));
        drawn.Clear();
        world.DrawOverlays(1280, 720);
        Assert.Equal([-5, 0], drawn);
    }

    [Fact]
    public void Settings_StartFreshForEachLoadedScene()
    {
        using Engine engine = RenderTestEngine.Create();
        // The density is set while the scene loads, so the reset has to happen before this
        // delegate runs or the 0.05 would be lost.
        engine.Scenes.Register(new SceneDefinition("foggy", 0, e => RenderSettings.Of(e).FogDensity = 0.05f));
        engine.Scenes.Register(new SceneDefinition("clear", 1, _ => { }));

        engine.Scenes.LoadNow(0);
        Assert.Equal(0.05f, RenderSettings.Of(engine).FogDensity);
        engine.Scenes.LoadNow(1);
        // The second scene sets nothing, so it must show the value of a newly built settings
        // object.
        Assert.Equal(new RenderSettings().FogDensity, RenderSettings.Of(engine).FogDensity);
    }

    [Fact]
    public void Sun_IsTheBrightestEnabledLight()
    {
        using Engine engine = RenderTestEngine.Create();
        Light dim = engine.Create("dim").AddComponent<Light>();
        // The other light keeps its default intensity, which has to be above 0.3. It is also
        // created later, so creation order cannot explain the choice.
        dim.Intensity = 0.3f;
        Light sun = engine.Create("sun").AddComponent<Light>();
        engine.FlushCreation();

        Assert.Same(sun, RenderWorld.Of(engine).Sun);
        sun.Enabled = false;
        Assert.Same(dim, RenderWorld.Of(engine).Sun);
    }
}
