/*
 * Builds the whole menu scene in code: the showroom, the bike models, the canvas and its buttons,
 * all wired together before control returns. Build first makes the saved state, then loads the
 * bikes and links, then fills a SelectMoto with one entry per bike, in roster order. That
 * SelectMoto is the hub: the arrow, select and play buttons call it, the unlock panels and the
 * garage read it, and the ad, navigation and social components sit on its object. Panels are tied
 * to bikes by their position in one list, so the list's order matters. Button handlers run later,
 * on a click.
 */
using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Settings;
using WheelieCity.Game.Track;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Menu;

/// <summary>
/// Build index 0: the game's title over a slowly turning bike in a showroom at the edge of the city, the bike
/// carousel (two bikes locked behind their unlock links, with a line saying whether the page opened), and the select,
/// play and quit buttons. The "DATA" object
/// is made here first, so the saved state is loaded before anything reads it.
/// </summary>
public static class MenuScene
{
    /// <summary>The bikes that start locked behind an unlock link, by carousel index.</summary>
    public static readonly int[] LockedBikes = [3, 4];

    /// <summary>From this carousel index on, a bike is sold only at the bike shop: locked until bought there.</summary>
    public const int FirstShopOnlyBike = 5;

    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(Engine engine)
    {
        SceneObject data = engine.Create("DATA");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();

        IReadOnlyList<BikeTuning> bikes = BikeRoster.Load(engine.Log);
        GameLinks links = GameLinks.Load(engine.Log);
        Showroom(engine);
        // Built before the bikes because each display model is made under this turntable and turns
        // with it.
        Transform turntable = Podium(engine);

        Canvas ui = UiFactory.CreateCanvas(engine, "Menu UI");
        Title(ui.Transform);
        MenuNotice notice = MenuNotice.Build(ui.Transform);
        SelectMoto select = engine.Create("SelectMoto").AddComponent<SelectMoto>();
        // One slot per roster bike, so the array index is also the carousel index; the loop below
        // fills each slot in one of its three branches.
        select.bikes = new Bike[bikes.Count];
        var panels = new List<SceneObject>();
        // -1 means no shop panel has been made yet. It is built at the first shop-only bike and
        // shared by the later ones, so a roster without such bikes gets no shop panel.
        int shopPanel = -1;
        for (int i = 0; i < bikes.Count; i++)
        {
            SceneObject model = BikeDisplayModel.Build(engine, bikes[i], turntable);
            // The turntable stands at ground height, so the model is lifted by the podium's
            // thickness of 0.2 to rest on top of it.
            model.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            model.SetActive(false);
            // The place in LockedBikes, not the carousel index: bike 3 gives 0, bike 4 gives 1,
            // any other bike gives -1. The same number picks the unlock link, the panel's name and
            // its caption, so reordering LockedBikes changes which link a bike gets. As this test
            // comes first, a listed bike gets a link panel even at or above FirstShopOnlyBike.
            int lockedAs = Array.IndexOf(LockedBikes, i);
            if (lockedAs >= 0)
            {
                // PanelSelected is read from panels.Count before the panel is added, so it equals
                // the index the panel is about to get. With six bikes, bike 3 takes panel 0, bike
                // 4 panel 1 and bike 5 the shop panel at 2. Adding the panel first would make each
                // index one too high.
                select.bikes[i] = new Bike { bikeObj = model, needToUnlock = true, PanelSelected = panels.Count };
                panels.Add(UnlockPanel(ui.Transform, select, notice, links.UnlockLink(lockedAs), lockedAs));
            }
            else if (i >= FirstShopOnlyBike)
            {
                if (shopPanel < 0)
                {
                    shopPanel = panels.Count;
                    panels.Add(ShopPanel(ui.Transform));
                }

                select.bikes[i] = new Bike { bikeObj = model, needToUnlock = true, PanelSelected = shopPanel };
            }
            else
            {
                select.bikes[i] = new Bike { bikeObj = model };
            }
        }

        // Handed over only once the loop is done, in the same order as the PanelSelected indices
        // stored in the bikes.
        select.SubscribePanels = [.. panels];
        Controls(engine, ui.Transform, select, bikes);
        SocialRow(ui.Transform, select.SceneObject.AddComponent<Scripts.Webfacenew>(), links);
        Economy.MoneyHud.Build(ui.Transform, new Vector2(0f, 1f), new Vector2(24f, -64f));
        Economy.WalletPanel.Build(engine, ui.Transform, new Vector2(0f, 1f), new Vector2(184f, -128f));
    }

    private static void Showroom(Engine engine)
    {
        RenderSettings sky = RenderSettings.Of(engine);
        sky.FogDensity = 0.012f;
        sky.SkyTopColor = new Color(0.16f, 0.30f, 0.62f);
        sky.SkyHorizonColor = new Color(0.93f, 0.68f, 0.48f);
        sky.FogColor = new Color(0.86f, 0.70f, 0.56f);

        SceneObject sun = engine.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(32f, 220f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Shadows = LightShadows.Soft;
        light.Color = new Color(1f, 0.86f, 0.7f);

        Static(engine, "Ground", MeshBuilder.Plane(300f, 300f), new Color(0.32f, 0.33f, 0.35f), Vector3.Zero, castShadows: false);
        var city = new MeshBuilder();
        // The fixed seed gives the same skyline on each visit. The draws are taken in order
        // (radius, height, shade, width, depth), so adding or moving one changes the buildings
        // that follow.
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Spreads the blocks over 0.6 of a turn starting at 126 degrees. Block 10 lands at 126
            // + 54 = 180 degrees, straight behind the podium as the camera sees it, and block 39
            // at about 337.
            float angle = (i / 40f) * MathF.Tau * 0.6f + MathF.PI * 0.7f;
            float radius = 45f + (float)rng.NextDouble() * 35f;
            float h = 10f + (float)rng.NextDouble() * 36f;
            // The centre is at half the height, so each box stands on the ground whatever its
            // height (10 to 46).
            var at = new Vector3(MathF.Sin(angle) * radius, h / 2f, MathF.Cos(angle) * radius);
            float shade = 0.45f + (float)rng.NextDouble() * 0.35f;
            city.Paint(new Color(shade, shade * 0.95f, shade * 0.9f)).At(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle))
                .AddBox(new Vector3(6f + (float)rng.NextDouble() * 6f, h, 6f + (float)rng.NextDouble() * 6f));
        }

        // The forty blocks are one mesh with their shades painted in, so the material is white to
        // leave those shades as they are.
        Static(engine, "Skyline", city.ToMesh("Skyline"), Color.White, Vector3.Zero, castShadows: true);

        SceneObject camera = engine.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(1.3f, 1.9f, 6.2f);
        // Aims from the position set just above, so the camera has to be placed before it is
        // turned.
        camera.Transform.LookAt(new Vector3(0f, 0.75f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 34f;
    }

    private static Transform Podium(Engine engine)
    {
        Static(engine, "Podium", new MeshBuilder { Color = new Color(0.18f, 0.18f, 0.2f) }.AddCylinder(1.9f, 0.2f, 48).ToMesh("Podium"),
            Color.White, new Vector3(0f, 0.1f, 0f), castShadows: true);
        // Slightly wider than the podium (1.95 against 1.9) and only 0.04 high, so just a thin
        // accent rim shows round its foot.
        Static(engine, "PodiumRing", new MeshBuilder { Color = UiFactory.AccentColor }.AddCylinder(1.95f, 0.04f, 48).ToMesh("Ring"),
            Color.White, new Vector3(0f, 0.02f, 0f), castShadows: false);
        SceneObject turntable = engine.Create("Turntable");
        turntable.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        turntable.AddComponent<Turntable>();
        return turntable.Transform;
    }

    private static void Title(Transform ui)
    {
        Text title = UiFactory.CreateText("Title", ui, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(900f, 96f), "WHEELIE CITY", 78f,
            style: FontStyle.Bold);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        title.ShadowOffset = new Vector2(4f, -4f);
        Text sub = UiFactory.CreateText("Subtitle", ui, new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(700f, 32f),
            "pick a bike, pull a wheelie, own the streets", 22f);
        sub.Color = new Color(1f, 0.92f, 0.8f);
        sub.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
    }

    // Sits where the select button is while the shown bike is locked.
    private static SceneObject UnlockPanel(Transform ui, SelectMoto select, MenuNotice notice, string link, int n)
    {
        // Same anchor, offset and size as the Select button in Controls, since the two take each
        // other's place; move or resize them together, along with ShopPanel.
        Image panel = UiFactory.CreatePanel("UnlockPanel" + n, ui, new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(280f, 76f));
        panel.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        Button unlock = UiFactory.CreateButton("Unlock", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(280f, 76f),
            n == 0 ? "FOLLOW TO UNLOCK" : "SUBSCRIBE TO UNLOCK", ImageShape.Plus, new Color(0.18f, 0.45f, 0.85f, 0.95f));
        // UnlockMoto runs first, on the click, and its result goes to the notice together with the
        // link it tried.
        unlock.onClick.AddListener(() => notice.LinkOpened(select.UnlockMoto(link), link));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // Where the select button is, for a bike the shop sells: no link unlocks it, buying it does.
    private static SceneObject ShopPanel(Transform ui)
    {
        Image panel = UiFactory.CreatePanel("ShopOnlyPanel", ui, new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(280f, 76f));
        panel.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiFactory.AccentColor;
        UiFactory.CreateText("Label", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 60f), "Buy it at the bike shop", 22f,
            style: FontStyle.Bold).BestFit = true;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static void Controls(Engine engine, Transform ui, SelectMoto select, IReadOnlyList<BikeTuning> bikes)
    {
        Button prev = UiFactory.CreateButton("Previous", ui, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(96f, 96f), icon: ImageShape.Chevron);
        // The left arrow is the Next button's chevron turned half round. The lookup relies on the
        // button having a child named "Icon" with a RectTransform; without it this throws while
        // the menu is being built.
        prev.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.LocalRotation = 180f;
        prev.onClick.AddListener(() => select.MoveIndex(-1));
        Button next = UiFactory.CreateButton("Next", ui, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(96f, 96f), icon: ImageShape.Chevron);
        next.onClick.AddListener(() => select.MoveIndex(1));

        // Sits at 116, which leaves 16 above the row of buttons below it (24 + 76 = 100).
        Image card = UiFactory.CreatePanel("BikeCard", ui, new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(560f, 84f));
        Text name = UiFactory.CreateText("Name", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(540f, 42f), "", 32f, style: FontStyle.Bold);
        Text facts = UiFactory.CreateText("Facts", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(500f, 30f), "", 18f);
        facts.Color = new Color(0.85f, 0.87f, 0.9f);

        Button choose = UiFactory.CreateButton("Select", ui, new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(280f, 76f), "SELECT", ImageShape.Check);
        choose.onClick.AddListener(select.MotoSelect);
        // SelectMoto holds the button's object itself, because an unlock or shop panel occupies
        // the same spot for a locked bike.
        select.SelectBtn = choose.SceneObject;
        Button play = UiFactory.CreateButton("Play", ui, new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(280f, 76f), "PLAY", ImageShape.Play,
            new Color(0.85f, 0.42f, 0.08f, 0.95f));
        play.onClick.AddListener(select.PlayGame);
        Button quit = UiFactory.CreateButton("Quit", ui, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(120f, 52f), "QUIT");
        // Built before the records screen, which shares this dialog with the quit button.
        ConfirmDialog confirm = ConfirmDialog.Build(engine);
        quit.onClick.AddListener(() => confirm.Ask("Quit WheelieCity?", engine.Quit));
        Button track = UiFactory.CreateButton("TestTrack", ui, new Vector2(1f, 1f), new Vector2(-24f, -88f), new Vector2(180f, 52f), "TEST TRACK");
        Scripts.Menu navigation = select.SceneObject.AddComponent<Scripts.Menu>();
        track.onClick.AddListener(() => navigation.ChangeScene("TestTrack"));
        GameSettings.Install(engine);
        SettingsMenu settings = SettingsScreen.Build(engine);
        // The offset of 156 is Quit's margin of 24, its width of 120 and a gap of 12, so a wider
        // Quit button needs this moved too.
        Button settingsButton = UiFactory.CreateButton("SettingsButton", ui, new Vector2(1f, 1f), new Vector2(-156f, -24f), new Vector2(160f, 52f), "SETTINGS");
        settingsButton.onClick.AddListener(settings.Open);
        SettingsMenu records = Records.RecordsScreen.Build(engine, bikes, confirm: confirm);
        // Ends at 24 + 150 = 174, ten short of the wallet panel that Build places at 184 in the
        // same row. The garage and ad buttons share the row below with the same gap.
        Button recordsButton = UiFactory.CreateButton("RecordsButton", ui, new Vector2(0f, 1f), new Vector2(24f, -128f), new Vector2(150f, 52f), "RECORDS");
        recordsButton.onClick.AddListener(records.Open);
        ControlAd ad = select.SceneObject.AddComponent<ControlAd>();
        // The 300 is caption text only; it is not passed to the call, so editing the caption
        // changes no amount.
        UiFactory.CreateButton("WatchAd", ui, new Vector2(0f, 1f), new Vector2(194f, -192f), new Vector2(200f, 52f), "WATCH AD +300").onClick.AddListener(() => ad.PremioCaller(0f));
        Workshop.Garage garage = Workshop.GarageScreen.Build(engine);
        // A function rather than a fixed bike, so each call looks up the bike shown at that
        // moment: the first whose model is switched on. It gives null when no model is on or the
        // model has no BikeAccessories.
        garage.Target = () => select.bikes.FirstOrDefault(b => b.bikeObj is { ActiveSelf: true })?.bikeObj?.GetComponentsInChildren<Bikes.BikeAccessories>().FirstOrDefault();
        garage.Behind = ui.SceneObject;
        Button garageButton = UiFactory.CreateButton("GarageButton", ui, new Vector2(0f, 1f), new Vector2(24f, -192f), new Vector2(160f, 52f), "GARAGE");
        garageButton.onClick.AddListener(() => garage.Open());

        Text riding = UiFactory.CreateText("Riding", ui, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(420f, 30f), "", 20f, TextAlignment.MiddleLeft);
        riding.ShadowColor = new Color(0f, 0f, 0f, 0.5f);

        // Comes last because it needs the texts and buttons made above; the name, facts and riding
        // texts were created empty.
        MenuLabels labels = engine.Create("MenuLabels").AddComponent<MenuLabels>();
        labels.Select = select;
        labels.Bikes = bikes;
        labels.BikeName = name;
        labels.Facts = facts;
        labels.Riding = riding;
        labels.Play = play;
        labels.Choose = choose;
    }

    /// <summary>
    /// For scenery that stays where it is put, since the renderer is marked static; the turntable
    /// and the bikes are made separately. Each call makes its own material, named after the object.
    /// </summary>
    private static void Static(Engine engine, string name, Mesh mesh, Color color, Vector3 position, bool castShadows)
    {
        SceneObject o = engine.Create(name);
        o.Transform.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, name);
        r.IsStatic = true;
        r.CastShadows = castShadows;
    }

    // Five small buttons along the bottom left, one per social page of the links file.
    private static void SocialRow(Transform ui, Scripts.Webfacenew web, GameLinks links)
    {
        // The handlers below are bound to this one component, so the links are set on it before a
        // button can be pressed.
        web.links = links.Social;
        (string Label, Action Open)[] pages = [("PHOTOS", web.INSTAGAME), ("RIDER", web.INSTAKOV), ("VIDEOS", web.YT), ("MORE", web.YT2), ("CLIPS", web.TKTKGAME)];
        for (int i = 0; i < pages.Length; i++)
        {
            // A step of 76 with a width of 70 leaves 6 between buttons: they start at 16, 92, 168,
            // 244 and 320.
            Button b = UiFactory.CreateButton("Social" + (i + 1), ui, new Vector2(0f, 0f), new Vector2(16f + (i * 76f), 16f), new Vector2(70f, 34f), pages[i].Label);
            b.onClick.AddListener(pages[i].Open);
        }
    }
}
