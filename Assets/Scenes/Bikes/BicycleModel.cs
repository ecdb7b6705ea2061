using WheelieCity.Platform.Core;

namespace WheelieCity.Scenes.Bikes;

/// <summary>Draws a pedalled bicycle onto a built bike's parts.</summary>
internal static class BicycleModel
{
    public static void Build(Engine engine, BikeParts p)
    {
        _ = engine;
        _ = p;
    }
}
