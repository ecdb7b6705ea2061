using System.Globalization;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Shop;

/// <summary>
/// The bike shop's screen over the ride: the shown vehicle turning on its podium, its name, price, figures and badge,
/// and BUY (asked first), RENT and START, over <see cref="SelectionCar"/>, which keeps the rules. Left/right step,
/// Return starts an owned or rented vehicle or else buys, R rents, Esc leaves. Game time stops while it is open.
/// </summary>
public sealed class VehicleShop : Behaviour
{
    /// <summary>Degrees per second the podium turns (real time: the game is paused under the shop).</summary>
    public const float TurnRate = 24f;

    public SelectionCar? Selection;
    public Canvas? Screen;
    public Camera? ShopCamera;

    /// <summary>The podium and its models, on only while the shop is open.</summary>
    public SceneObject? Showroom;

    /// <summary>What turns on the podium.</summary>
    public Transform? Turntable;

    public ConfirmDialog? Confirm;

    /// <summary>Vehicle names and list items, by shop index.</summary>
    public string[] Names = [];
    public ShopItem[] Items = [];

    public Text? NameLabel;
    public Text? CountLabel;
    public Text? Badge;
    public Image? BadgeBack;
    public Text? Balance;
    public Text? SpeedValue, AccelerationValue, WheelieValue;
    public RectTransform? SpeedBar, AccelerationBar, WheelieBar;

    /// <summary>Width of a full stat bar, reference pixels.</summary>
    public float BarWidth = 180f;

    /// <summary>The shortfall line of each insufficient-money panel, by shop index.</summary>
    public Text?[] Shortfalls = [];

    /// <summary>The buy, rent and start buttons of the vehicles from the sixth on, by shop index (null below).</summary>
    public (SceneObject? Buy, SceneObject? Rent, SceneObject? Start)[] OwnButtons = [];

    /// <summary>Each vehicle's buy, rent and start buttons, laid out side by side and centred as they show.</summary>
    public (RectTransform Buy, RectTransform Rent, RectTransform Start)[] ActionRows = [];

    /// <summary>Centre-to-centre spacing of the action buttons, reference pixels.</summary>
    public float ActionSpacing = 200f;

    /// <summary>
    /// Takes the player onto a vehicle (its shop index) after START: the ride swaps its bike
    /// here. Null until the ride wires it; START then only chooses an owned vehicle for the next ride.
    /// </summary>
    public Action<int>? StartVehicle;

    private Overlay? overlay;
    private Camera? riding;
    private int shown = -1;
    private string shownBadge = "";
    private bool wasTop;

    private static readonly Color OwnedColour = new(0.2f, 0.65f, 0.3f, 0.95f);
    private static readonly Color RentedColour = new(0.2f, 0.45f, 0.85f, 0.95f);
    private static readonly Color LockedColour = new(0.45f, 0.45f, 0.5f, 0.95f);

    public bool IsOpen => overlay != null && OverlayStack.Of(Engine).IsOpen(overlay);

    /// <summary>The shown vehicle's shop index.</summary>
    public int Index => DataGame.SelectionIndexCar;

    /// <summary>Opens the shop over the ride.</summary>
    public void Open()
    {
        if (IsOpen) return;
        overlay = new Overlay("the bike shop") { PausesGame = true, GatesRiding = true, HidesHud = true, Opened = Shown, Closed = Hidden };
        OverlayStack.Of(Engine).Push(overlay);
    }

    public void Close()
    {
        if (overlay != null) OverlayStack.Of(Engine).Close(overlay);
    }

    public void Next()
    {
        HideShortfalls();
        Selection?.Proximo();
    }

    public void Previous()
    {
        HideShortfalls();
        Selection?.Anterior();
    }

    /// <summary>
    /// BUY on vehicle <paramref name="index"/>: asks "Buy NAME for PRICE?" and buys on yes; without the money it shows
    /// that vehicle's insufficient-money panel with the shortfall instead of asking.
    /// </summary>
    public void Buy(int index)
    {
        SelectionCar shop = Require(Selection, "the shop's rules");
        if (SelectionCar.Possui(index) || !shop.PrecoValido(index))
        {
            shop.Comprar(index + 1); // says why nothing happens
            return;
        }

        float price = shop.ValorCarros[index];
        if (DataGame.Result < price)
        {
            if ((uint)index < (uint)Shortfalls.Length && Shortfalls[index] is { } line)
            {
                line.Value = "You need " + NumberFormat.General(price - DataGame.Result) + " more.";
            }

            shop.Comprar(index + 1);
            return;
        }

        string question = $"Buy {NameOf(index)} for {NumberFormat.General(price)}?";
        if (Confirm == null) Bought(index);
        else Confirm.Ask(question, () => Bought(index));
    }

    /// <summary>RENT on vehicle <paramref name="index"/>: free, for this visit to the city.</summary>
    public void Rent(int index)
    {
        HideShortfalls();
        Require(Selection, "the shop's rules").AlugarCarro(index);
    }

    /// <summary>
    /// START on vehicle <paramref name="index"/>, owned or rented: an owned one becomes the bike the next ride starts
    /// on (a rented one does not), the shop closes and the ride swaps to it.
    /// </summary>
    public void Begin(int index)
    {
        SelectionCar shop = Require(Selection, "the shop's rules");
        bool owned = SelectionCar.Possui(index);
        if (!owned && !shop.Alugado(index))
        {
            Engine.Log.Info($"{NameOf(index)} is neither owned nor rented; buy or rent it first.");
            return;
        }

        if (owned)
        {
            Engine.Prefs.SetInt(PrefKeys.IdBike, index);
            Engine.Prefs.Flush();
        }

        Close();
        if (StartVehicle != null) StartVehicle(index);
        else Engine.Log.Info($"START on {NameOf(index)}: the ride has no bike swap wired" + (owned ? "; the next ride starts on it." : "; a rental rides only where the swap is."));
    }

    /// <summary>Takes the shown vehicle's main action: START when it can be ridden, otherwise BUY.</summary>
    public void Primary()
    {
        SelectionCar? shop = Selection;
        if (shop == null) return;
        int i = Index;
        if (SelectionCar.Possui(i) || shop.Alugado(i)) Begin(i);
        else Buy(i);
    }

    private void Bought(int index)
    {
        if (Selection != null && Selection.Comprar(index + 1)) Engine.Log.Info($"Bought {NameOf(index)}.");
    }

    private string NameOf(int index) => (uint)index < (uint)Names.Length ? Names[index] : "vehicle " + (index + 1).ToString(CultureInfo.InvariantCulture);

    private bool ShortfallShown()
    {
        if (Selection == null) return false;
        foreach (SceneObject? panel in Selection.DinheiroInsuficiente)
        {
            if (panel is { ActiveSelf: true }) return true;
        }

        return false;
    }

    private void HideShortfalls()
    {
        if (Selection == null) return;
        foreach (SceneObject? panel in Selection.DinheiroInsuficiente) panel?.SetActive(false);
    }

    private void Shown()
    {
        wasTop = false;
        HideShortfalls();
        Showroom?.SetActive(true);
        riding = Camera.Main;
        if (riding != null && riding != ShopCamera) riding.Enabled = false;
        if (ShopCamera != null) ShopCamera.Enabled = true;
        if (Screen != null) Screen.Enabled = true;
        shown = -1;
    }

    private void Hidden()
    {
        if (Screen != null) Screen.Enabled = false;
        if (ShopCamera != null) ShopCamera.Enabled = false;
        if (riding != null) riding.Enabled = true;
        Showroom?.SetActive(false);
    }

    protected override void Frame()
    {
        if (!IsOpen) return;
        if (Turntable != null)
        {
            var e = Turntable.LocalEulerAngles;
            Turntable.LocalEulerAngles = e with { Y = e.Y + TurnRate * Engine.Time.UnscaledDeltaTime };
        }

        Balance?.SetNumber(DataGame.Result);
        int i = Index;
        if (i != shown)
        {
            shown = i;
            Describe(i);
        }

        Badges(i);
        OwnPanel(i);
        Arrange(i);

        // Keys count only once the shop has been on top for a frame: the key that opened it, or that answered a
        // question over it (Return on YES), must not also act in it.
        bool top = OverlayStack.Of(Engine).Top == overlay;
        bool act = top && wasTop;
        wasTop = top;
        if (!act) return;
        UiInput input = Engine.Input.Ui;
        if (input.GetKeyDown(Key.Escape) && ShortfallShown())
        {
            // Esc puts the no-money note away first; the next Esc leaves the shop.
            HideShortfalls();
            OverlayStack.Of(Engine).SwallowEscape();
            return;
        }

        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.D)) Next();
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.A)) Previous();
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter)) Primary();
        if (input.GetKeyDown(Key.R) && Selection != null && !SelectionCar.Possui(Index) && !Selection.Alugado(Index)) Rent(Index);
    }

    private void Describe(int i)
    {
        if (NameLabel != null) NameLabel.Value = NameOf(i);
        if (CountLabel != null) CountLabel.Value = (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + Names.Length.ToString(CultureInfo.InvariantCulture);
        ShopItem? item = (uint)i < (uint)Items.Length ? Items[i] : null;
        Stat(SpeedBar, SpeedValue, item?.SpeedBar ?? 0f, item?.topSpeedKmh is { } v ? Whole(v) + " km/h" : "?");
        Stat(AccelerationBar, AccelerationValue, item?.AccelerationBar ?? 0f,
            item == null ? "?" : item.zeroToSixtySeconds is { } t ? "0-60 " + t.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "never 60");
        Stat(WheelieBar, WheelieValue, item?.WheelieBar ?? 0f,
            item?.wheelieWindowSeconds is { } w ? (w >= 10f ? "10+" : w.ToString("0.0", CultureInfo.InvariantCulture)) + " s to catch" : "?");
    }

    private void Stat(RectTransform? bar, Text? value, float fraction, string text)
    {
        if (bar != null) bar.SizeDelta = bar.SizeDelta with { X = BarWidth * fraction };
        if (value != null) value.Value = text;
    }

    private static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private void Badges(int i)
    {
        bool owned = SelectionCar.Possui(i);
        bool rented = Selection?.Alugado(i) ?? false;
        string badge = owned ? "OWNED" : rented ? "RENTED" : "LOCKED";
        if (ReferenceEquals(badge, shownBadge)) return;
        shownBadge = badge;
        if (Badge != null) Badge.Value = badge;
        if (BadgeBack != null) BadgeBack.Color = owned ? OwnedColour : rented ? RentedColour : LockedColour;
    }

    // Whichever of BUY, RENT and START show sit together under the model, in that order.
    private void Arrange(int i)
    {
        if ((uint)i >= (uint)ActionRows.Length) return;
        (RectTransform buy, RectTransform rent, RectTransform start) = ActionRows[i];
        int shownCount = (buy.SceneObject.ActiveSelf ? 1 : 0) + (rent.SceneObject.ActiveSelf ? 1 : 0) + (start.SceneObject.ActiveSelf ? 1 : 0);
        float x = -(shownCount - 1) * ActionSpacing / 2f;
        foreach (RectTransform b in (ReadOnlySpan<RectTransform>)[buy, rent, start])
        {
            if (!b.SceneObject.ActiveSelf) continue;
            if (b.AnchoredPosition.X != x) b.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
            x += ActionSpacing;
        }
    }

    // From the sixth vehicle on, its own panel's buttons follow the same rules as the first five's.
    private void OwnPanel(int i)
    {
        if ((uint)i >= (uint)OwnButtons.Length || Selection == null) return;
        (SceneObject? buy, SceneObject? rent, SceneObject? start) = OwnButtons[i];
        bool owned = SelectionCar.Possui(i);
        bool rented = Selection.Alugado(i);
        buy?.SetActive(!owned && Selection.PrecoValido(i));
        rent?.SetActive(!owned && !rented);
        start?.SetActive(owned || rented);
    }
}
