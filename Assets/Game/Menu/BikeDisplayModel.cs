using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Menu;

/// <summary>A bike for the showroom: its own drawn model with no physics, facing +z.</summary>
public static class BikeDisplayModel
{
    /// <summary>Builds the model under <paramref name="parent"/>, its wheels on the parent's origin plane, centred between the axles.</summary>
    public static SceneObject Build(Engine engine, BikeTuning bike, Transform parent)
    {
        SceneObject holder = engine.Create(bike.name, parent);
        SceneObject root = engine.Create("Bike", holder.Transform);
        root.Transform.LocalPosition = new Vector3(0f, bike.wheelRadius, -bike.wheelBase / 2f);
        BikeRig.Create(engine, root, bike).Draw(engine);
        return holder;
    }
}
