using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Game.Rider;

/// <summary>Adds photo mode (F8) to a riding scene: its own camera beside the game's, with its key hint and buttons.</summary>
public static class PhotoMode
{
    /// <summary>The line of keys shown along the bottom while photo mode is on.</summary>
    public const string Hint = "F12 save  F8 leave  right mouse look  wheel zoom";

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
        photo.photoUi = BuildUi(engine, photo);
        return photo;
    }

    /// <summary>The hint along the bottom and SAVE and DONE where the riding screen keeps its camera buttons.</summary>
    private static SceneObject BuildUi(Engine engine, CAMGRAVARPC photo)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "PhotoModeUi", sortOrder: 40);
        Transform t = canvas.Transform;
        Image strip = UiFactory.CreatePanel("HintStrip", t, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(760f, 46f));
        UiFactory.CreateText("Hint", strip.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(740f, 40f), Hint, 24f);
        var right = new Vector2(1f, 0.62f);
        UiFactory.CreateButton("SavePhoto", t, right, new Vector2(-18f, 80f), new Vector2(120f, 70f), "SAVE  F12", ImageShape.Camera)
            .onClick.AddListener(photo.TakePhoto);
        UiFactory.CreateButton("LeavePhoto", t, right, new Vector2(-18f, 0f), new Vector2(120f, 70f), "DONE  F8", ImageShape.Cross)
            .onClick.AddListener(photo.Toggle);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
