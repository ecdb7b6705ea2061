using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// The pause menu's SAVE REPLAY: keeps the ride so far and says SAVED until the ride goes on, when there is more to
/// keep again.
/// </summary>
public sealed class SaveReplayButton : Behaviour
{
    public const string Label = "SAVE REPLAY";

    public Text? Text;

    private double savedAt = double.NaN;

    /// <summary>Makes <paramref name="button"/> keep the ride.</summary>
    public static SaveReplayButton Wire(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SaveReplayButton s = button.SceneObject.AddComponent<SaveReplayButton>();
        s.Text = button.SceneObject.GetComponentInChildren<Text>();
        button.onClick.AddListener(s.Save);
        return s;
    }

    public void Save()
    {
        string said = SavedReplays.KeepRide(Engine, TimeProvider.System);
        if (Text != null) Text.Value = said;
        savedAt = Engine.Time.GameTime;
    }

    protected override void LateFrame()
    {
        if (double.IsNaN(savedAt) || Engine.Time.GameTime == savedAt) return;
        savedAt = double.NaN;
        if (Text != null) Text.Value = Label;
    }
}
