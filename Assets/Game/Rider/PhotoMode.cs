using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Rider;

/// <summary>Adds photo mode (F8) to a riding scene: its own camera beside the game's.</summary>
public static class PhotoMode
{
    /// <summary>Builds the photo camera; <paramref name="gameCamera"/> is the object of the camera it stands in for.</summary>
    public static CAMGRAVARPC Add(Engine engine, SceneObject gameCamera)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameCamera);
        SceneObject o = engine.Create("PhotoCamera");
        o.Tag = Camera.MainCameraTag;
        Camera eye = o.AddComponent<Camera>();
        eye.FarClip = gameCamera.GetComponent<Camera>()?.FarClip ?? eye.FarClip;
        eye.Depth = 10f; // over every other camera while on
        eye.Enabled = false;
        CAMGRAVARPC photo = o.AddComponent<CAMGRAVARPC>();
        photo.camObject = gameCamera;
        return photo;
    }
}
