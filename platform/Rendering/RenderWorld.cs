using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Platform.Rendering;

/// <summary>
/// Everything one engine draws: the enabled renderers, cameras and lights (they register themselves while active and
/// enabled), the loaded scene's <see cref="RenderSettings"/>, and the 2D overlays drawn over the 3D picture. It
/// exists headless too, so the UI can register its overlays and game code can ask for <see cref="Camera.Main"/>.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine engine;
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<IOverlay> overlays = [];
    private RenderSettings settings = new();
    private Scene? settingsScene;

    private RenderWorld(Engine engine) => this.engine = engine;

    /// <summary>The engine's render world, created on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        RenderWorld? w = engine.GetService<RenderWorld>();
        if (w == null)
        {
            w = new RenderWorld(engine);
            engine.SetService(w);
        }

        return w;
    }

    /// <summary>Active, enabled renderers (any order).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Active, enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Active, enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The loaded scene's sky, fog and ambient settings (fresh defaults after each scene load).</summary>
    public RenderSettings Settings
    {
        get
        {
            Scene active = engine.Scenes.ActiveScene;
            if (settingsScene != active)
            {
                settingsScene = active;
                settings = new RenderSettings();
            }

            return settings;
        }
    }

    /// <summary>The camera to draw from: enabled and tagged "MainCamera", else any enabled one; the highest depth, then the first.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            bool bestTagged = false;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                bool tagged = c.SceneObject.Tag == Camera.MainCameraTag;
                if (best == null || (tagged && !bestTagged) || (tagged == bestTagged && c.Depth > best.Depth))
                {
                    best = c;
                    bestTagged = tagged;
                }
            }

            return best;
        }
    }

    /// <summary>The sun: the brightest enabled light (the first among equals); null when none.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
            {
                if (best == null || lights[i].Intensity > best.Intensity) best = lights[i];
            }

            return best;
        }
    }

    /// <summary>Registered overlays, lowest <see cref="IOverlay.OverlayOrder"/> first (equal orders keep the order added).</summary>
    public IReadOnlyList<IOverlay> Overlays
    {
        get
        {
            SortOverlays();
            return overlays;
        }
    }

    /// <summary>Adds an overlay to draw over the 3D picture each frame (once; adding it again does nothing).</summary>
    public void AddOverlay(IOverlay overlay)
    {
        if (overlays.Contains(overlay)) return;
        overlays.Add(overlay);
    }

    /// <summary>Stops drawing an overlay; true when it was registered.</summary>
    public bool RemoveOverlay(IOverlay overlay) => overlays.Remove(overlay);

    /// <summary>Lets every overlay draw its off-screen pictures before the frame's 3D scene (see <see cref="IOverlay.PrepareOverlay"/>).</summary>
    public void PrepareOverlays(int width, int height) => EachOverlay(width, height, static (o, w, h) => o.PrepareOverlay(w, h));

    /// <summary>
    /// Draws every overlay in order into the current frame (window pixels, origin top left). One that throws is logged
    /// (rate-limited) and skipped; the others still draw.
    /// </summary>
    public void DrawOverlays(int width, int height) => EachOverlay(width, height, static (o, w, h) => o.DrawOverlay(w, h));

    private void EachOverlay(int width, int height, Action<IOverlay, int, int> call)
    {
        SortOverlays();
        for (int i = 0; i < overlays.Count; i++)
        {
            IOverlay o = overlays[i];
            try
            {
                call(o, width, height);
            }
            catch (Exception e)
            {
                engine.Log.Error($"Overlay {o.GetType().Name} failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    internal Logger Log => engine.Log;

    internal void Add(MeshRenderer r)
    {
        if (r.WorldIndex >= 0) return;
        r.WorldIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0) return;
        MeshRenderer last = renderers[^1];
        renderers[i] = last;
        last.WorldIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.WorldIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    private void SortOverlays()
    {
        // Orders may change at any time. Insertion sort: stable and allocation-free, and the list is short.
        for (int i = 1; i < overlays.Count; i++)
        {
            IOverlay o = overlays[i];
            int j = i - 1;
            while (j >= 0 && overlays[j].OverlayOrder > o.OverlayOrder)
            {
                overlays[j + 1] = overlays[j];
                j--;
            }

            overlays[j + 1] = o;
        }
    }
}
