/*
 * Passes the dirt bike's engine and rig straight to StreetBikeModel, so changes there show here
 * too.
 */
namespace WheelieCity.Scenes.Bikes;

internal static class DirtBikeModel
{
    public static void Build(WheelieCity.Platform.Core.Engine engine, BikeRig p) => StreetBikeModel.Build(engine, p);
}
