using System.Globalization;
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// The ghost: the ride in which this bike's longest wheelie was set rides again beside the player, from the same
/// start and in step with the ride's game time, as a see-through bike and rider that only draw: it runs in an engine
/// of its own and touches nothing here. The HUD says how many seconds ahead or behind it is. When a new longest wheelie ends,
/// the ride so far becomes the bike's ghost for the next ride.
/// </summary>
[ExecutionOrder(9000)]
public sealed class GhostRider : Behaviour
{
    /// <summary>How see-through the ghost is: its colours' alpha.</summary>
    public const float Alpha = 0.35f;

    /// <summary>The folder the bikes' ghost runs are kept in, one file per bike.</summary>
    public string? Folder;

    public string BikeId = "";
    public RideRecorder? Recorder;
    public Text? Gap;

    /// <summary>The ghost's run playing, or null when the bike has none (or it cannot be played here).</summary>
    public ReplayRun? Run { get; private set; }

    private readonly List<(MeshRenderer Stand, MeshRenderer Ghost)> stands = [];
    private readonly Dictionary<Material, Material> seeThrough = [];

    // Parts with no material draw white (their colours are in the mesh): the ghost's copy of white.
    private readonly Material plain = new(new Color(0.9f, 0.97f, 1f, Alpha), "Ghost");
    private readonly Dictionary<int, string> gapTexts = [];
    private readonly GhostGap gapClock = new();
    private readonly GhostWrite write = new();
    private string? file, keptMessage;
    private bool keep;
    private int shownGap = int.MinValue;
    private SceneObject? rider;

    /// <summary>The file of <paramref name="bikeId"/>'s ghost run in <paramref name="folder"/>.</summary>
    public static string FileOf(string folder, string bikeId)
    {
        var safe = new string([.. bikeId.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_')]);
        return Path.Combine(folder, (safe.Length == 0 ? "bike" : safe) + ".ride");
    }

    /// <summary>The folder the ghost runs are kept in, beside <paramref name="prefsPath"/>.</summary>
    public static string FolderOf(string prefsPath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath))!, "ghosts");

    /// <summary>Rides the ghost of the bike the tracker watches, and keeps its new record runs; null without a folder.</summary>
    public static GhostRider? Attach(Engine engine, RecordsTracker tracker, string bikeId)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tracker);
        if (engine.Prefs.Path is not { } prefs || RideRecorder.Of(engine) is not { } recorder) return null;
        Canvas canvas = UiFactory.CreateCanvas(engine, "GhostGap", sortOrder: 12);
        Text gap = UiFactory.CreateText("Gap", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(360f, 28f), "", 20f, style: FontStyle.Bold);
        gap.Color = new Color(0.75f, 0.9f, 1f, 0.9f);
        gap.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        gap.RaycastTarget = false;
        GhostRider ghost = canvas.SceneObject.AddComponent<GhostRider>();
        ghost.Folder = FolderOf(prefs);
        ghost.BikeId = bikeId;
        ghost.Recorder = recorder;
        ghost.Gap = gap;
        tracker.RecordWheelieEnded += () => ghost.keep = true;
        return ghost;
    }

    protected override void Start()
    {
        rider = SceneQuery.FindObjectOfType<Riding.RidingSession>(Engine)?.Bike;
        if (Folder == null) return;
        string kept = FileToKeep();
        if (!File.Exists(kept)) return;
        try
        {
            RideRecording run = RideRecording.Load(kept);
            if (ReplayRun.Refusal(run, Engine.Log) is { } why)
            {
                Engine.Log.Info($"The ghost of bike \"{BikeId}\" cannot ride: {why}");
                return;
            }

            Run = ReplayRun.Start(run, Engine.Log);
            Run.Step(Engine);
            ReplayRun.GiveControlsBack(Engine);
            Dress();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The ghost of bike \"{BikeId}\" could not be read ({e.Message}); riding without it.");
        }
    }

    protected override void LateFrame()
    {
        if (keep) Keep();
        ReportWrite();
        if (Run == null || Recorder == null) return;
        Run.PlayToGameTime(Engine.Time.GameTime - Recorder.Recording.Clock.GameTime, Engine);
        bool show = !Run.Finished && Engine.Time.TimeScale > 0f;
        for (int i = 0; i < stands.Count; i++)
        {
            (MeshRenderer stand, MeshRenderer ghost) = stands[i];
            Transform t = ghost.Transform;
            stand.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            stand.Transform.LocalScale = t.LossyScale;
            stand.Visible = show && ghost.Enabled && ghost.Visible && ghost.SceneObject.ActiveInHierarchy;
        }

        ShowGap(show);
    }

    /// <summary>Ends the ghost for the rest of the ride (a record run it was to keep is kept first): nothing of it stays on screen.</summary>
    public void Retire()
    {
        KeepNow();
        Run?.Dispose();
        Run = null;
        foreach ((MeshRenderer stand, _) in stands) Engine.Destroy(stand.SceneObject);
        stands.Clear();
        if (Gap != null) Gap.Value = "";
        Engine.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        KeepNow();
        Run?.Dispose();
        Run = null;
    }

    // Ahead or behind in time at the same point of the way, in tenths of a second.
    private void ShowGap(bool show)
    {
        if (Gap == null) return;
        int tenths = int.MinValue;
        if (show && Run?.BikeRoot is { } g && rider is { } me && Recorder != null)
        {
            gapClock.Add(Engine.Time.GameTime - Recorder.Recording.Clock.GameTime, me.Transform.Position, g.Transform.Position);
            tenths = (int)Math.Clamp(Math.Round(gapClock.Seconds * 10), -99999, 99999);
        }

        // The gap is HUD: kept up to date, but a screen that hides the HUD (the garage, a photo) hides it too.
        if (Economy.HideWithHud.HudHidden(Engine)) tenths = int.MinValue;

        if (tenths == shownGap) return;
        shownGap = tenths;
        if (tenths == int.MinValue)
        {
            Gap.Value = "";
            return;
        }

        if (!gapTexts.TryGetValue(tenths, out string? text))
        {
            text = tenths == 0 ? "GHOST  LEVEL" : string.Create(CultureInfo.InvariantCulture, $"GHOST  {Math.Abs(tenths) / 10.0:0.0} s {(tenths > 0 ? "AHEAD" : "BEHIND")}");
            gapTexts[tenths] = text;
        }

        Gap.Value = text;
    }

    // The file is written on a pool thread (a copy of the ride so far), so the frame that keeps it pays for a copy
    // only; a record that falls while the last one is still being written is kept once that write is done.
    private void Keep()
    {
        keep = false;
        if (Folder == null || Recorder == null) return;
        if (write.Busy)
        {
            keep = true;
            return;
        }

        write.Start(Recorder.Recording, FileToKeep());
    }

    // Leaving: the run to keep is written before the ride ends.
    private void KeepNow()
    {
        if (keep)
        {
            write.Wait();
            Keep();
        }

        write.Wait();
        ReportWrite();
    }

    private void ReportWrite()
    {
        if (!write.TakeFinished(out Exception? e)) return;
        if (e == null) Engine.Log.Info(keptMessage!);
        else if (e is IOException or UnauthorizedAccessException) Engine.Log.Warning($"Could not keep the ghost run in {file} ({e.Message}).");
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }

    // Made once: the ghost is kept from within a ride.
    private string FileToKeep()
    {
        if (file == null)
        {
            file = FileOf(Folder!, BikeId);
            keptMessage = $"The ride with the new longest wheelie is bike \"{BikeId}\"'s ghost from the next ride on ({file}).";
        }

        return file;
    }

    private void Dress()
    {
        if (Run?.BikeRoot is not { } root) return;
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null) continue;
            MeshRenderer stand = Engine.Create("Ghost " + r.SceneObject.Name).AddComponent<MeshRenderer>();
            stand.Mesh = r.Mesh;
            stand.SharedMaterials = [.. r.SharedMaterials.Select(m => m == null ? plain : SeeThrough(m))];
            stand.CastShadows = false;
            stands.Add((stand, r));
        }
    }

    private Material SeeThrough(Material m)
    {
        if (!seeThrough.TryGetValue(m, out Material? ghost))
        {
            ghost = new Material(m) { Name = m.Name + " (ghost)" };
            Color c = m.Color;
            ghost.Color = new Color(Math.Min(1f, (c.R * 0.6f) + 0.35f), Math.Min(1f, (c.G * 0.6f) + 0.4f), Math.Min(1f, (c.B * 0.6f) + 0.5f), Alpha);
            seeThrough[m] = ghost;
        }

        return ghost;
    }
}
