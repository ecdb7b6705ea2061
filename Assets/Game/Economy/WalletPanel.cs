/*
 * Builds the menu's wallet screen and runs it from both buttons and keys, which call the same
 * methods. Build wires the canvas, the wallet component and the texts together; Open and Close go
 * through the overlay stack, whose callbacks switch the canvas in Show. Exchange, Unlock and
 * NextKit leave the figures and the stored choice to DinheiroCarteira and RiderKits, then report
 * through Say. Frame copies the current figures back to the screen, so the actions need not
 * refresh them.
 */
using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Economy;

/// <summary>
/// The wallet screen of the menu: wallet money and diamonds, the exchange of diamonds into wallet money, the rider
/// kits behind their diamond lock, and the two diamond goals that go once reached. X exchanges, U unlocks, K
/// changes the kit, Esc closes. A line under the buttons says what the last press did.
/// </summary>
public sealed class WalletPanel : Behaviour
{
    /// <summary>Diamonds one press of the exchange turns into wallet money.</summary>
    public const int ExchangeDiamonds = 10;

    /// <summary>Diamonds the rider kits cost.</summary>
    public const int KitPrice = 50;

    /// <summary>
    /// Required: Exchange, Unlock and Frame fetch it through Require, while the texts and the
    /// canvas are null-checked and may be left out.
    /// </summary>
    public DinheiroCarteira? Wallet;
    public Canvas? Screen;
    public Text? Money;
    public Text? Diamonds;
    public Text? Status;

    /// <summary>The label of the kit button, under the lock until the kits are bought.</summary>
    public Text? Kit;

    /// <summary>
    /// The kit index the label was last written for; -1 matches no kit, so the first Frame writes
    /// the label.
    /// </summary>
    private int kitShown = -1;

    /// <summary>The wallet's entry on the overlay stack.</summary>
    public Overlay Overlay { get; }

    /// <summary>
    /// The canvas follows the overlay's callbacks rather than Open and Close, so the stack decides
    /// when the screen shows.
    /// </summary>
    public WalletPanel() => Overlay = new Overlay("the wallet")
    {
        Opened = () => Show(true),
        Closed = () => Show(false),
    };

    /// <summary>Opens the screen.</summary>
    public void Open() => OverlayStack.Of(Engine).Push(Overlay);

    /// <summary>Closes the screen.</summary>
    public void Close() => OverlayStack.Of(Engine).Close(Overlay);

    /// <summary>Exchanges <see cref="ExchangeDiamonds"/> diamonds.</summary>
    public void Exchange()
    {
        DinheiroCarteira w = Require(Wallet);
        // The exchange's outcome is read from the diamond count: a drop means it went through, an
        // unchanged count means it was refused.
        int before = w.diamantes;
        w.trocadiamantes(ExchangeDiamonds);
        Say(w.diamantes < before
            ? $"{ExchangeDiamonds} diamonds became {ExchangeDiamonds * DinheiroCarteira.MoneyPerDiamond} wallet money."
            : $"Not enough diamonds: the exchange takes {ExchangeDiamonds}.");
    }

    /// <summary>Unlocks the rider kits for <see cref="KitPrice"/> diamonds.</summary>
    public void Unlock()
    {
        DinheiroCarteira w = Require(Wallet);
        // Answers before LiberarSkin is reached, so pressing U again after buying does not ask the
        // wallet for another purchase.
        if (w.SkinsUnlocked)
        {
            Say("The rider kits are already yours.");
            return;
        }

        w.LiberarSkin(KitPrice);
        // Reads the lock again after the attempt; still locked is reported as too few diamonds.
        Say(w.SkinsUnlocked ? "Rider kits unlocked." : $"Not enough diamonds: the rider kits cost {KitPrice}.");
    }

    /// <summary>Puts on the next rider kit, once the kits are bought.</summary>
    public void NextKit()
    {
        // RiderKits.Next returns 0 while locked, which would be announced as a change to the first
        // kit, so the price is shown instead.
        if (!RiderKits.Unlocked(Engine.Prefs))
        {
            Say($"The rider kits unlock for {KitPrice} diamonds.");
            return;
        }

        // Next wraps round and stores the choice: with four kits, index 3 gives (3 + 1) % 4 = 0.
        // The button's label catches up in Frame.
        int kit = RiderKits.Next(Engine.Prefs);
        Say($"The rider rides in {RiderKits.All[kit].Name} from the next ride.");
    }

    /// <summary>Builds the menu's wallet button and its (hidden) screen under <paramref name="ui"/>.</summary>
    public static WalletPanel Build(Engine engine, Transform ui, Vector2 buttonAnchor, Vector2 buttonPosition)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Canvas canvas = UiFactory.CreateCanvas(engine, "Wallet", sortOrder: 80);
        WalletPanel view = canvas.SceneObject.AddComponent<WalletPanel>();
        view.Screen = canvas;
        DinheiroCarteira wallet = canvas.SceneObject.AddComponent<DinheiroCarteira>();
        view.Wallet = wallet;

        // This button hangs under the caller's ui, not the wallet's canvas, so it can be seen
        // while that canvas is off.
        Button open = UiFactory.CreateButton("WalletButton", ui, buttonAnchor, buttonPosition, new Vector2(150f, 52f), "WALLET");
        open.onClick.AddListener(view.Open);

        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 500f));
        panel.Color = UiFactory.PanelColor with { A = 0.97f };
        Transform p = panel.Transform;
        UiFactory.CreateText("Title", p, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 48f), "WALLET", 36f, style: FontStyle.Bold);

        view.Money = Row(p, -90f, "Wallet money", MoneyHud.Positive);
        view.Diamonds = Row(p, -140f, "Diamonds", new Color(0.55f, 0.85f, 1f));

        // The caption is built from the same constants Exchange uses, so a changed rate or amount
        // shows in both.
        Button exchange = UiFactory.CreateButton("Exchange", p, new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(540f, 56f),
            $"X   EXCHANGE {ExchangeDiamonds} DIAMONDS FOR {ExchangeDiamonds * DinheiroCarteira.MoneyPerDiamond}", color: UiFactory.AccentColor);
        exchange.onClick.AddListener(view.Exchange);

        Image kits = UiFactory.CreatePanel("RiderKits", p, new Vector2(0.5f, 1f), new Vector2(0f, -264f), new Vector2(540f, 60f));
        kits.Color = new Color(0.2f, 0.24f, 0.3f, 1f);
        Button kit = UiFactory.CreateButton("Kit", kits.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(540f, 60f), "K   KIT", color: kits.Color);
        kit.onClick.AddListener(view.NextKit);
        // Looks the label up by its child name; if no such child is found, Kit stays null and
        // Frame skips the caption.
        view.Kit = kit.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        // Same size and place as the kit button, so it covers that button until the kits are
        // bought. The wallet is handed the object below, as nothing in this class hides it.
        Button locked = UiFactory.CreateButton("Lock", kits.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(540f, 60f),
            $"U   UNLOCK THE RIDER KITS: {KitPrice} DIAMONDS", color: new Color(0.35f, 0.3f, 0.55f, 1f));
        locked.onClick.AddListener(view.Unlock);
        wallet.btn_bloquarParaUsarSkins = locked.SceneObject;

        // The wallet holds the goal rows too; this class only creates them.
        wallet.intragam = Goal(p, -336f, "Goal: hold 100 diamonds");
        wallet.YOUTUB = Goal(p, -368f, "Goal: hold 200 diamonds");
        view.Status = UiFactory.CreateText("Status", p, new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(560f, 28f), "", 19f);
        view.Status.Color = new Color(1f, 0.9f, 0.7f);
        Button close = UiFactory.CreateButton("Close", p, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(180f, 46f), "CLOSE");
        close.onClick.AddListener(view.Close);
        // Starts hidden to match an overlay that has not been opened; Show(true) turns it on.
        canvas.Enabled = false;
        return view;
    }

    protected override void Frame()
    {
        DinheiroCarteira w = Require(Wallet);
        Money?.SetNumber(w.money);
        Diamonds?.SetNumber(w.diamantes);
        int kit = RiderKits.Chosen(Engine.Prefs);
        // Rewrites the caption only when the choice differs from the one shown, which spares
        // building the string every frame.
        if (Kit != null && kit != kitShown)
        {
            Kit.Value = "K   KIT: " + RiderKits.All[kit].Name.ToUpperInvariant();
            kitShown = kit;
        }

        // The keys work only while the wallet is the top overlay, so they do nothing when it is
        // closed or covered by another screen. The figures above are refreshed regardless.
        if (OverlayStack.Of(Engine).Top != Overlay) return;
        UiInput input = Engine.Input.Ui;
        // One action a frame: if several keys go down together, X wins over U, and U over K.
        if (input.GetKeyDown(Key.X)) Exchange();
        else if (input.GetKeyDown(Key.U)) Unlock();
        else if (input.GetKeyDown(Key.K)) NextKit();
    }

    private void Show(bool on)
    {
        if (Screen != null) Screen.Enabled = on;
        // Clears the last message on opening, so an old result is not taken for a new one.
        if (on && Status != null) Status.Value = "";
    }

    private void Say(string line)
    {
        if (Status != null) Status.Value = line;
    }

    /// <summary>
    /// Returns only the value's text, since the caption stays fixed; the "0" stands until Frame
    /// sets the number.
    /// </summary>
    private static Text Row(Transform panel, float y, string label, Color colour)
    {
        UiFactory.CreateText(label, panel, new Vector2(0.5f, 1f), new Vector2(-110f, y), new Vector2(320f, 40f), label, 26f, TextAlignment.MiddleLeft);
        Text value = UiFactory.CreateText(label + "Value", panel, new Vector2(0.5f, 1f), new Vector2(170f, y), new Vector2(200f, 40f), "0", 30f,
            TextAlignment.MiddleRight, FontStyle.Bold);
        value.Color = colour;
        return value;
    }

    /// <summary>
    /// Returns the scene object rather than the text, because that is what the wallet's goal fields
    /// take.
    /// </summary>
    private static SceneObject Goal(Transform panel, float y, string text)
    {
        Text t = UiFactory.CreateText("Goal", panel, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(540f, 28f), text, 19f);
        t.Color = new Color(0.75f, 0.8f, 0.88f);
        return t.SceneObject;
    }
}
