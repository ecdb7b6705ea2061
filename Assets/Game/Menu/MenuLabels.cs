/*
 * Polls the keys and the carousel each frame and rewrites a label only when what it shows has
 * changed. Keys go through the carousel's MoveIndex and the buttons' Click, so listeners on those
 * buttons serve keyboard and mouse alike. The ridden bike is read from the saved preference,
 * separately from the bike on show. Bikes must keep the carousel's order, since one index is used
 * for both lists.
 */
using System.Globalization;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Menu;

/// <summary>
/// Keeps the menu's words in step with the carousel (the shown bike's name and facts, the bike chosen for the next
/// ride) and gives the menu its keys: left and right step the carousel, Return plays, S selects.
/// </summary>
public sealed class MenuLabels : Behaviour
{
    public SelectMoto? Select;
    public IReadOnlyList<BikeTuning> Bikes = [];
    public Text? BikeName;
    public Text? Facts;
    public Text? Riding;
    public Button? Play;
    public Button? Choose;

    /// <summary>
    /// Starts at -1 so that carousel index 0 counts as a change and gets its labels.
    /// </summary>
    private int shown = -1;
    /// <summary>
    /// Starts at a value no bike index has, so even a stored id of 0 or -1 writes the line once.
    /// </summary>
    private int chosen = int.MinValue;

    protected override void Frame()
    {
        SelectMoto s = Require(Select, "a carousel");
        InputState input = Engine.Input;
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.A)) s.MoveIndex(-1);
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.D)) s.MoveIndex(1);
        if (input.GetKeyDown(Key.S) && Choose != null && Choose.SceneObject.ActiveSelf) Choose.Click();
        if ((input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter)) && Play != null) Play.Click();

        if (s.SelectedIndexBike != shown && s.SelectedIndexBike < Bikes.Count)
        {
            shown = s.SelectedIndexBike;
            BikeTuning b = Bikes[shown];
            if (BikeName != null) BikeName.Value = b.name;
            if (Facts != null) Facts.Value = Describe(b, shown, Bikes.Count, s.bikes[shown].IsLocked);
        }
        else if (Facts != null && s.Current is { } current && shown >= 0 && current.IsLocked != Facts.Value.Contains("locked", StringComparison.Ordinal))
        {
            // Same bike, but its lock changed. The written text is the only record of the last
            // lock state, so Describe must use the word "locked" for locked bikes alone.
            Facts.Value = Describe(Bikes[shown], shown, Bikes.Count, current.IsLocked);
        }

        int id = Engine.Prefs.GetInt(PrefKeys.IdBike, 0);
        if (id != chosen && Riding != null)
        {
            chosen = id;
            // The unsigned cast rejects negative ids too: -1 becomes 4294967295, fails the test
            // and blanks the line.
            Riding.Value = (uint)id < (uint)Bikes.Count ? "Riding: " + Bikes[id].name : "";
        }
    }

    private static string Describe(BikeTuning b, int index, int count, bool locked)
    {
        // Pedalling is tested first, so a bicycle with one gear reads "pedal power", not "1 gear".
        string kind = b.pedalled || b.model == "bicycle" ? "pedal power" : b.numOfGears == 1 ? "1 gear" : $"{b.numOfGears} gears";
        string n = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        return $"{n}   ·   {b.bodyMass:0} kg   ·   {kind}" + (locked ? "   ·   locked" : "");
    }
}
