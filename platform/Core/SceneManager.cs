namespace WheelieCity.Platform.Core;

/// <summary>
/// Scene loading by build index or name. A load requested during a frame happens at the end of that frame:
/// every object outside the persistent scene is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> definitions = [];
    private SceneDefinition? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("Untitled", -1);
        PersistentScene = new Scene("Persistent", -1);
    }

    /// <summary>The loaded scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects marked to survive loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built (with the new scene).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scenes that can be loaded.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>Adds a loadable scene.</summary>
    public void Register(SceneDefinition definition)
    {
        definitions.RemoveAll(d => d.BuildIndex == definition.BuildIndex || d.Name == definition.Name);
        definitions.Add(definition);
    }

    /// <summary>Asks for the scene with this build index at the end of the frame; false (and a warning) when unknown.</summary>
    public bool LoadScene(int buildIndex)
    {
        SceneDefinition? d = definitions.Find(x => x.BuildIndex == buildIndex);
        if (d == null)
        {
            engine.Log.Warning($"No scene with build index {buildIndex}.");
            return false;
        }

        pending = d;
        return true;
    }

    /// <summary>Asks for the scene with this name at the end of the frame; false (and a warning) when unknown.</summary>
    public bool LoadScene(string name)
    {
        SceneDefinition? d = definitions.Find(x => x.Name == name);
        if (d == null)
        {
            engine.Log.Warning($"No scene named '{name}'.");
            return false;
        }

        pending = d;
        return true;
    }

    /// <summary>Loads a scene now (between frames only: start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (LoadScene(buildIndex)) ApplyPending();
    }

    /// <summary>Loads a scene by name now (between frames only).</summary>
    public void LoadNow(string name)
    {
        if (LoadScene(name)) ApplyPending();
    }

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.Scene != PersistentScene) root.MoveToScene(PersistentScene);
    }

    internal bool HasPending => pending != null;

    internal void ApplyPending()
    {
        SceneDefinition? d = pending;
        pending = null;
        if (d == null) return;
        Scene old = ActiveScene;
        for (int i = old.Roots.Count - 1; i >= 0; i--) engine.Destroy(old.Roots[i]);
        engine.ProcessDestroyed();
        ActiveScene = new Scene(d.Name, d.BuildIndex);
        engine.Log.Info($"Loading scene {d.BuildIndex} '{d.Name}'.");
        try
        {
            d.Build(engine);
        }
        catch (Exception e)
        {
            engine.Log.Error($"Scene '{d.Name}' failed to build: {e.Message}", e);
            engine.CountEscaped();
        }

        engine.FlushCreation();
        NotifyLoaded(ActiveScene);
    }

    // Each handler is game code: one that throws is logged and counted like a failing call-in, and the rest still run.
    private void NotifyLoaded(Scene scene)
    {
        if (SceneLoaded == null) return;
        foreach (Delegate d in SceneLoaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)d).Invoke(scene);
            }
            catch (Exception e)
            {
                engine.ReportException(HandlerName(d), "scene loaded", e);
            }
        }
    }

    // A lambda's compiler-made names point back to the method that wrote it ("<Install>b__0" in a nested class).
    private static string HandlerName(Delegate d)
    {
        Type? type = d.Method.DeclaringType;
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
        string method = d.Method.Name;
        if (method.StartsWith('<') && method.IndexOf('>') is > 1 and int close) method = method[1..close];
        return $"{type?.Name ?? "?"}.{method}";
    }
}
