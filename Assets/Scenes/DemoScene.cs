using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Scenes;

/// <summary>A stand-in scene until the real ones exist: ground, boxes, the sun and a slowly orbiting camera.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
    {
        SceneObject camera = engine.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.AddComponent<OrbitingCamera>();
    }
}
