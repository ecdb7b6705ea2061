/*
 * Shows the kept replays in a scrolling list and plays, renames, deletes or makes a ghost of the
 * chosen one. Build makes the canvas hidden; Open pushes its overlay, whose callback rereads the
 * folder and shows it. Buttons and the keys read in LateFrame lead to the same methods, which act
 * on the chosen replay through SavedReplays and put the outcome in the message line. Selection,
 * scroll position and rows change together through Select, which ends by drawing. Renaming pushes
 * a second overlay, so typed letters do not act as commands.
 */
using System.Globalization;
using System.Numerics;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// The replays the player kept, newest first: Return plays one (in the city, over a paused ride), G makes it its
/// bike's ghost, N (or F2) renames it in place, Delete asks and deletes it, Esc goes back. A damaged file is listed as such and never played.
/// </summary>
public sealed class SavedReplaysScreen : Behaviour
{
    /// <summary>Rows shown at once; the list scrolls past them.</summary>
    public const int VisibleRows = 8;

    public Canvas? Panel;
    public Text? Message;
    public ConfirmDialog? Confirm;

    /// <summary>Folder the replays are kept in, and the one the ghost runs are (null: nothing kept on disk).</summary>
    public string? Folder, GhostFolder;

    /// <summary>
    /// A fixed set of row views, reused while scrolling: row i shows the replay at top + i.
    /// </summary>
    public readonly List<(Image Back, Text Name, Text Facts)> rowViews = [];

    /// <summary>The replays listed, newest first.</summary>
    public List<SavedReplay> Replays { get; private set; } = [];

    /// <summary>
    /// An index into Replays, not a row on screen. It is 0 for an empty list too, so the replay is
    /// fetched through Chosen, which checks.
    /// </summary>
    public int Selected { get; private set; }

    public Overlay Overlay { get; }

    /// <summary>The name being typed while renaming (shown in the chosen row).</summary>
    public TextField? NameField { get; private set; }

    /// <summary>Whether the player is renaming the chosen replay.</summary>
    public bool Renaming => NameField is { Editing: true };

    private readonly Overlay renaming;
    /// <summary>
    /// The replay whose name is being typed, held from BeginRename until the renaming overlay
    /// closes.
    /// </summary>
    private SavedReplay? renamed;
    /// <summary>
    /// The index of the replay in the first row, and the frame whose key presses LateFrame ignores.
    /// </summary>
    private int top, shownFrame = -1;

    /// <summary>
    /// The callbacks read Engine, Panel and NameField only when they run, because Build fills the
    /// fields after the component has been constructed.
    /// </summary>
    public SavedReplaysScreen()
    {
        // Esc while typing leaves the name as it was, not the screen.
        renaming = new Overlay("renaming a replay")
        {
            Closed = () =>
            {
                NameField?.Cancel();
                renamed = null;
                Say(null);
                // Draws the rows from Replays again, so the row shows the kept name and not the
                // typed one.
                Draw();
            },
        };
        Overlay = new Overlay("the saved replays")
        {
            HidesHud = true,
            Opened = () =>
            {
                // The key press that opened the screen may still read as down in this frame;
                // without this a Return would also play a replay.
                shownFrame = Engine.Time.FrameCount;
                // Comes before the message, which depends on how many replays were found.
                Refresh();
                Say(Replays.Count == 0 ? "No replays kept yet: SAVE REPLAY in the pause menu keeps the ride." : null);
                if (Panel != null) Panel.Enabled = true;
            },
            Closed = () =>
            {
                if (Panel != null) Panel.Enabled = false;
            },
        };
    }

    /// <summary>Builds the (hidden) screen over the scene.</summary>
    public static SavedReplaysScreen Build(Engine engine, ConfirmDialog? confirm = null, int sortOrder = 72)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Canvas canvas = UiFactory.CreateCanvas(engine, "SavedReplays", sortOrder);
        SavedReplaysScreen s = canvas.SceneObject.AddComponent<SavedReplaysScreen>();
        s.Panel = canvas;
        s.Folder = SavedReplays.Folder(engine);
        s.GhostFolder = engine.Prefs.Path is { } prefs ? GhostRider.FolderOf(prefs) : null;
        // A dialog made here sorts 10 above this screen, so its question is drawn over the list.
        s.Confirm = confirm ?? ConfirmDialog.Build(engine, sortOrder + 10);
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        const float rowHeight = 50f;
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 170f + (VisibleRows * rowHeight) + 70f));
        panel.Color = UiFactory.PanelColor with { A = 1f }; // over the records screen: nothing of it shows through
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(840f, 50f), "SAVED REPLAYS", 38f, style: FontStyle.Bold);
        for (int i = 0; i < VisibleRows; i++)
        {
            // A copy for the click handler: the loop variable is shared by the handlers and would
            // read 8 in each of them once the loop ends.
            int index = i;
            Image back = UiFactory.CreateImage("Row" + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -76f - (i * rowHeight) - (rowHeight / 2f)),
                new Vector2(860f, rowHeight - 6f), new Color(1f, 1f, 1f, 0.04f), ImageShape.RoundedRectangle);
            back.CornerRadius = 8f;
            back.SceneObject.AddComponent<Button>().onClick.AddListener(() =>
            {
                // Typing ends before the selection moves, since the name field writes into a row
                // that Select may scroll to another replay. The handler reads top when clicked:
                // with top at 3, row 2 chooses replay 5.
                s.StopRenaming();
                s.Select(s.top + index);
            });
            Text name = UiFactory.CreateText("Name", back.Transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(380f, rowHeight - 8f), "", 19f, TextAlignment.MiddleLeft, FontStyle.Bold);
            Text facts = UiFactory.CreateText("Facts", back.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(440f, rowHeight - 8f), "", 16f, TextAlignment.MiddleRight);
            s.rowViews.Add((back, name, facts));
        }

        // Each button is 150 wide with a gap of 10, so the five stand at 20, 180, 340, 500 and
        // 660.
        float x = 20f;
        void Add(string name, string label, Action act, Color? color = null)
        {
            UiFactory.CreateButton(name, panel.Transform, new Vector2(0f, 0f), new Vector2(x, 44f), new Vector2(150f, 50f), label, color: color).onClick.AddListener(act);
            x += 160f;
        }

        Add("Play", "PLAY", s.PlaySelected, UiFactory.AccentColor);
        Add("Ghost", "GHOST", s.GhostSelected);
        Add("Rename", "RENAME", s.BeginRename);
        Add("Delete", "DELETE", s.AskDelete);
        Add("Back", "BACK", s.Back);
        s.Message = UiFactory.CreateText("Message", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(840f, 26f), "", 16f);
        s.Message.Color = new Color(1f, 0.85f, 0.5f, 1f);
        UiFactory.CreateText("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(840f, 22f),
            "\u2191 \u2193 choose    Return play    G ghost    N rename    Delete delete    Esc back", 14f).Color = new Color(1f, 1f, 1f, 0.55f);
        // One field serves the whole list; BeginRename points it at the chosen row. Its limit is
        // the one CleanName cuts to, so a typed name is not shortened later.
        s.NameField = panel.SceneObject.AddComponent<TextField>();
        s.NameField.MaxLength = SavedReplays.MaxNameLength;
        s.NameField.Committed = s.KeepName;
        canvas.Enabled = false;
        return s;
    }

    public void Open() => OverlayStack.Of(Engine).Push(Overlay);

    public void Back() => OverlayStack.Of(Engine).Close(Overlay);

    /// <summary>Reads the folder again.</summary>
    public void Refresh()
    {
        Replays = SavedReplays.List(Folder);
        // The index is kept, not the replay: after deleting the last of five, index 4 is clamped
        // to 3.
        Select(Selected);
    }

    /// <summary>
    /// Takes an index outside the list and clamps it, so callers can step or page without checking
    /// the ends.
    /// </summary>
    public void Select(int index)
    {
        Selected = Replays.Count == 0 ? 0 : Math.Clamp(index, 0, Replays.Count - 1);
        // Scrolls only as far as the choice needs: from top 0, choosing index 8 gives top 1. The
        // last clamp pulls the view back when the list has shrunk: 11 replays allow a top of 3 at
        // most.
        if (Selected < top) top = Selected;
        if (Selected >= top + VisibleRows) top = Selected - VisibleRows + 1;
        top = Math.Clamp(top, 0, Math.Max(0, Replays.Count - VisibleRows));
        Draw();
    }

    /// <summary>Starts typing a new name for the chosen replay over its old one.</summary>
    public void BeginRename()
    {
        if (Chosen() is not { } r || NameField == null || Renaming) return;
        if (!r.Readable)
        {
            Say("This replay is damaged and cannot be renamed.");
            return;
        }

        renamed = r;
        // Select keeps the choice within the visible rows, so this difference is a valid row
        // number.
        NameField.Target = rowViews[Selected - top].Name;
        NameField.Begin(r.Name);
        Say("Type a new name: Return keeps it, Esc leaves it as it was.");
        OverlayStack.Of(Engine).Push(renaming);
    }

    /// <summary>
    /// Closing runs the overlay's Closed callback, which cancels the field, clears the message and
    /// redraws. Callers therefore stop renaming before they report anything.
    /// </summary>
    private void StopRenaming() => OverlayStack.Of(Engine).Close(renaming);

    private void KeepName(string name)
    {
        // Copied first, because closing the overlay sets the field to null.
        SavedReplay? r = renamed;
        StopRenaming();
        shownFrame = Engine.Time.FrameCount; // the Return that kept the name does not also play the replay
        if (r == null) return;
        try
        {
            string kept = SavedReplays.Rename(r, name);
            Say(kept == r.Name ? null : $"Renamed to \"{kept}\".");
        }
        catch (ArgumentException)
        {
            Say("A replay needs a name: it keeps \"" + r.Name + "\".");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Say("It could not be renamed: " + e.Message);
            Engine.Log.Warning($"The replay {r.Path} could not be renamed: {e.Message}");
        }

        // Runs after a failure as well, so the list matches the folder; it leaves the message
        // standing.
        Refresh();
    }

    /// <summary>Plays the chosen replay in the city: the ride starts paused and the replay opens over it.</summary>
    public void PlaySelected()
    {
        StopRenaming();
        if (Chosen() is not { } r) return;
        RideRecording recording;
        try
        {
            // The list holds only facts about a replay, so the recording is read from its file
            // now. The file may have gone or changed since it was listed, hence the catch.
            recording = SavedReplays.Open(r);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Say("This replay is damaged and cannot be played.");
            Engine.Log.Warning($"The replay {r.Path} cannot be played: {e.Message}");
            return;
        }

        if (ReplayRun.Refusal(recording, Engine.Log) is { } why)
        {
            Say(why);
            return;
        }

        // Set before the scene load is requested, so the recording is already there when the
        // riding scene starts.
        PendingReplay.Of(Engine).Recording = recording;
        Application.LoadScene(GameScenes.Riding);
    }

    /// <summary>Makes the chosen replay its bike's ghost on the next ride.</summary>
    public void GhostSelected()
    {
        StopRenaming();
        if (Chosen() is not { } r || GhostFolder == null) return;
        try
        {
            // Read here for the check and for the bike's name in the message; MakeGhost reads the
            // file again itself.
            RideRecording recording = SavedReplays.Open(r);
            if (ReplayRun.Refusal(recording, Engine.Log) is { } why)
            {
                Say(why);
                return;
            }

            SavedReplays.MakeGhost(r, GhostFolder);
            Say($"\"{r.Name}\" rides as the ghost on your next ride on the {recording.BikeId} bike.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Readable is what the listing found. A file that went bad afterwards takes the first
            // text, with the reason.
            Say(r.Readable ? "The ghost could not be kept: " + e.Message : "This replay is damaged and cannot be a ghost.");
        }
    }

    /// <summary>Asks, then deletes the chosen replay.</summary>
    public void AskDelete()
    {
        StopRenaming();
        if (Chosen() is not { } r || Confirm == null) return;
        // The callback holds this replay, so the one named in the question is deleted even if the
        // selection has moved by then.
        Confirm.Ask($"Delete the replay \"{r.Name}\"?", () =>
        {
            try
            {
                SavedReplays.Delete(r);
                Say($"Deleted \"{r.Name}\".");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Say("It could not be deleted: " + e.Message);
            }

            Refresh();
        });
    }

    protected override void LateFrame()
    {
        // Keys count only while this overlay is on top, which leaves them to the name field during
        // a rename.
        if (OverlayStack.Of(Engine).Top != Overlay || shownFrame == Engine.Time.FrameCount) return;
        UiInput ui = Engine.Input.Ui;
        if (ui.GetKeyDown(Key.UpArrow)) Select(Selected - 1);
        if (ui.GetKeyDown(Key.DownArrow)) Select(Selected + 1);
        if (ui.GetKeyDown(Key.PageUp)) Select(Selected - VisibleRows);
        if (ui.GetKeyDown(Key.PageDown)) Select(Selected + VisibleRows);
        // Moves are handled first, so an action in the same frame takes the newly chosen replay.
        // The else chain allows one action a frame.
        if (ui.GetKeyDown(Key.Return)) PlaySelected();
        else if (ui.GetKeyDown(Key.G)) GhostSelected();
        else if (ui.GetKeyDown(Key.N) || ui.GetKeyDown(Key.F2)) BeginRename();
        else if (ui.GetKeyDown(Key.Delete)) AskDelete();
    }

    private SavedReplay? Chosen() => Selected < Replays.Count ? Replays[Selected] : null;

    private void Draw()
    {
        for (int i = 0; i < rowViews.Count; i++)
        {
            (Image back, Text name, Text facts) = rowViews[i];
            int index = top + i;
            bool has = index < Replays.Count;
            // Rows past the end of the list are switched off: with 3 replays, rows 3 to 7 are
            // hidden.
            back.SceneObject.SetActive(has);
            if (!has) continue;
            SavedReplay r = Replays[index];
            name.Value = r.Name;
            facts.Value = r.Readable ? Facts(r) : "DAMAGED \u2014 cannot be played";
            facts.Color = r.Readable ? new Color(1f, 1f, 1f, 0.85f) : new Color(1f, 0.45f, 0.35f, 1f);
            back.Color = index == Selected ? new Color(1f, 0.6f, 0.2f, 0.28f) : new Color(1f, 1f, 1f, 0.04f);
        }
    }

    /// <summary>
    /// The stored time is UTC and is shown in local time. Casting drops fractions, so a ride of
    /// 125.7 seconds reads 2:05.
    /// </summary>
    private static string Facts(SavedReplay r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.SavedAt.ToLocalTime():yyyy-MM-dd HH:mm}   {r.BikeId.ToUpperInvariant()}   wheelie {r.BestWheelieSeconds:0.0} s   {(int)(r.Seconds / 60)}:{(int)(r.Seconds % 60):00}");

    /// <summary>
    /// Each message replaces the last one, and null clears the line.
    /// </summary>
    private void Say(string? text)
    {
        if (Message != null) Message.Value = text ?? "";
    }
}
