/*
 * Checks how Camera.Main chooses: a camera must be enabled on an active object, the main tag then
 * beats creation order, and among equals a greater depth wins before the earlier camera. Each test
 * builds its own engine, adds cameras and reads the static property, with no engine passed in.
 * Scene loads are covered too.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Main_PrefersTheEnabledTaggedCamera_ElseTheFirstEnabled()
    {
        using Engine engine = RenderTestEngine.Create();
        Assert.Null(Camera.Main);
        Camera first = engine.Create("first").AddComponent<Camera>();
        SceneObject taggedObject = engine.Create("tagged");
        taggedObject.Tag = Camera.MainCameraTag;
        Camera tagged = taggedObject.AddComponent<Camera>();
        engine.FlushCreation();

        Assert.Same(tagged, Camera.Main);

        // No flush follows, so the change has to show at the very next read.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        tagged.Enabled = true;
        // The component itself stays enabled here; an inactive object alone rules its camera out.
        taggedObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Main_AmongEqualCandidates_TakesTheHighestDepthThenTheFirst()
    {
        using Engine engine = RenderTestEngine.Create();
        Camera a = engine.Create("a").AddComponent<Camera>();
        Camera b = engine.Create("b").AddComponent<Camera>();
        engine.FlushCreation();

        Assert.Same(a, Camera.Main);
        b.Depth = 1f;
        Assert.Same(b, Camera.Main);
    }

    [Fact]
    public void Main_AfterASceneLoad_IsTheNewScenesCamera()
    {
        using Engine engine = RenderTestEngine.Create();
        engine.Scenes.Register(new SceneDefinition("one", 0, e => e.Create("cam one").AddComponent<Camera>()));
        engine.Scenes.Register(new SceneDefinition("two", 1, e => e.Create("cam two").AddComponent<Camera>()));
        engine.Scenes.LoadNow(0);
        Assert.Equal("cam one", Camera.Main!.Name);

        engine.Scenes.LoadNow(1);
        Assert.Equal("cam two", Camera.Main!.Name);
        // A camera left over from scene one would make this two.
        Assert.Single(RenderWorld.Of(engine).Cameras);
    }
}
