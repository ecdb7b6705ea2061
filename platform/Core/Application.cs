namespace WheelieCity.Platform.Core;

/// <summary>Shortcuts to the running engine's application services.</summary>
public static class Application
{
    private static Engine E => Engine.Require();

    /// <summary>Loads the scene with this build index at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => E.Scenes.LoadScene(buildIndex);

    /// <summary>Loads the scene with this name at the end of the frame.</summary>
    public static void LoadScene(string name) => E.Scenes.LoadScene(name);

    /// <summary>Keeps an object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => E.Scenes.DontDestroyOnLoad(obj);

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => E.Quit();

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a warning.</summary>
    public static bool OpenUrl(string url) => WebOpener.Open(url, E.Log);

    /// <summary>A uniform random integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int RandomRange(int min, int maxExclusive) => maxExclusive <= min ? min : E.Random.Next(min, maxExclusive);

    /// <summary>A uniform random float in [min, max].</summary>
    public static float RandomRange(float min, float max) => min + (float)E.Random.NextDouble() * (max - min);

    /// <summary>Frames per second the window aims for (0 or less: unlimited).</summary>
    public static int TargetFrameRate
    {
        get => E.TargetFrameRate;
        set => E.TargetFrameRate = value;
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => E.Destroy(obj);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component c) => E.Destroy(c);

    /// <summary>The first object with this tag in the loaded or persistent scene, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => SceneQuery.FindWithTag(E, tag);
}
