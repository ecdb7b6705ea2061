using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Dev.RenderBench;

/// <summary>
/// The renderer's benchmark: a city of about 1,500 static renderers, a bike of thirty parts with a rider of twenty
/// riding its streets, a chase camera at street level, the sun with soft shadows, sky and fog. It runs at the saved
/// graphics choice (the preference "graficoiniciar"), so each preset is measured through a preference file, and
/// draws as fast as it can.
/// </summary>
public static class RenderBenchScene
{
    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
    {
        QualitySettings.Of(engine).SetLevel(engine.Prefs.GetInt(PrefKeys.GraficoIniciar, QualitySettings.DefaultLevel));
        engine.TargetFrameRate = 0;

        RenderSettings sky = RenderSettings.Of(engine);
        sky.FogDensity = 0.006f;

        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;

        int statics = BenchCity.Build(engine);

        SceneObject bike = BenchBike.Build(engine, out Transform front, out Transform rear);
        StreetRide ride = bike.AddComponent<StreetRide>();
        ride.Loop = new Vector4(BenchCity.Line(2), BenchCity.Line(2), BenchCity.Line(6), BenchCity.Line(6));
        ride.StartDistance = 4f * BenchCity.Pitch - 130f;
        ride.FrontWheel = front;
        ride.RearWheel = rear;

        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<StreetChaseCamera>().Target = ride;

        engine.Log.Info($"Render bench: {statics} static renderers, quality {QualitySettings.Of(engine).Current.Name}.");
    }
}
