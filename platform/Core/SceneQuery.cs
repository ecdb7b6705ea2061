namespace WheelieCity.Platform.Core;

/// <summary>Whole-scene look-ups over the loaded and the persistent scene (active objects unless asked).</summary>
public static class SceneQuery
{
    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(Engine e, string tag)
    {
        List<SceneObject> all = FindAllWithTag(e, tag);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every active object with this tag.</summary>
    public static List<SceneObject> FindAllWithTag(Engine e, string tag)
    {
        var list = new List<SceneObject>();
        Visit(e, o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        });
        return list;
    }

    /// <summary>An object by name path from a root ("Rig 1/RightHandIK"), or null; inactive objects count.</summary>
    public static SceneObject? Find(Engine e, string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (Scene s in Scenes(e))
        {
            foreach (SceneObject root in s.Roots)
            {
                if (root.Name != rootName || root.IsDestroyed) continue;
                if (slash < 0) return root;
                Transform? t = root.Transform.Find(path[(slash + 1)..]);
                if (t != null) return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The first component of type T in the scenes.</summary>
    public static T? FindObjectOfType<T>(Engine e, bool includeInactive = false) where T : class
    {
        List<T> all = FindObjectsOfType<T>(e, includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every component of type T in the scenes.</summary>
    public static List<T> FindObjectsOfType<T>(Engine e, bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Scene s in Scenes(e))
        {
            foreach (SceneObject root in s.Roots)
            {
                if (!root.IsDestroyed) root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    private static IEnumerable<Scene> Scenes(Engine e)
    {
        yield return e.Scenes.ActiveScene;
        yield return e.Scenes.PersistentScene;
    }

    private static void Visit(Engine e, Action<SceneObject> action)
    {
        foreach (Scene s in Scenes(e))
        {
            foreach (SceneObject root in s.Roots) VisitTree(root, action);
        }
    }

    private static void VisitTree(SceneObject o, Action<SceneObject> action)
    {
        if (o.IsDestroyed) return;
        action(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) VisitTree(o.Transform.GetChild(i).SceneObject, action);
    }
}
