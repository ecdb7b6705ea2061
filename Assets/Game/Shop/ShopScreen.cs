/*
 * Builds the bike shop as one closed, fully wired object graph and returns its VehicleShop. Build
 * first matches the roster to prices, then makes the canvas carrying VehicleShop and SelectionCar,
 * the showroom, the labels and the buttons, and hands references to those two components.
 * Everything per vehicle is kept in parallel arrays by zero-based shop index, while object names
 * count from one. Nothing here runs per frame: VehicleShop.Open later enables the canvas, camera
 * and showroom, and its Frame fills in text, bar widths and button positions that are left blank
 * or stacked here.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Shop;

/// <summary>
/// Builds the bike shop: a showroom far off the map with every vehicle's model on one turning podium, its camera,
/// and the screen over it. Each vehicle has a panel "Vehicle N" holding its BUY, RENT and START buttons (click them in
/// scripts as "Vehicle N/Buy"), and an insufficient-money panel "NoMoney N".
/// </summary>
public static class ShopScreen
{
    /// <summary>Where the showroom stands: far enough off the map that nothing of the city is drawn with it.</summary>
    public static readonly Vector3 ShowroomAt = new(0f, 0f, -4000f);

    private const float PanelWidth = 380f;
    /// <summary>
    /// 380 - 40 = 340 pixels, a margin of 20 on each side of the panel. Both the tracks drawn here
    /// and the fill widths VehicleShop computes rest on this one value.
    /// </summary>
    private const float BarWidth = PanelWidth - 40f;

    // The middle of the room left of the panel, reference pixels from the left.
    private const float Middle = (1280f - PanelWidth - 24f) / 2f;

    /// <summary>Builds the (closed) shop for the bikes of <paramref name="roster"/>, priced from <paramref name="list"/>.</summary>
    public static VehicleShop Build(Engine engine, IReadOnlyList<BikeTuning> roster, IReadOnlyList<ShopItem> list, ConfirmDialog? confirm, int sortOrder = 60)
    {
        // Only engine and roster are checked here; a null list is rejected by ShopCatalog.For
        // before any object is created.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(roster);
        // The later arrays are sized or cut to this count, so one shop index fits them all. Bikes
        // past the limit are left out with a warning rather than failing the build.
        int count = Math.Min(roster.Count, SelectionCar.MaxVeiculos);
        if (roster.Count > count) engine.Log.Warning($"The bike shop sells the first {count} of the {roster.Count} bikes.");
        // Returns one item per bike in roster order, whatever order the price list has. A bike
        // missing from the list gets a NaN price and still takes its place, which keeps the
        // indices lined up.
        ShopItem[] items = ShopCatalog.For([.. roster.Take(count)], list, engine.Log);

        Canvas canvas = UiFactory.CreateCanvas(engine, "ShopScreen", sortOrder);
        VehicleShop shop = canvas.SceneObject.AddComponent<VehicleShop>();
        // After the question's own keys: Return on BUY asks, and the question reads its answer from the next frame.
        shop.ExecutionOrder = 10;
        SelectionCar rules = canvas.SceneObject.AddComponent<SelectionCar>();
        shop.Selection = rules;
        shop.Screen = canvas;
        shop.Confirm = confirm;
        // The length of this array is also the total in the "1 / N" count label, so it must be cut
        // to count like the rest.
        shop.Names = [.. roster.Take(count).Select(b => b.name)];
        shop.Items = items;
        // Replaces VehicleShop's default of 180; without this a full bar would fill only 180 of
        // the 340 pixel track.
        shop.BarWidth = BarWidth;

        (SceneObject showroom, Transform turntable, Camera camera) = Showroom(engine);
        shop.Showroom = showroom;
        shop.Turntable = turntable;
        shop.ShopCamera = camera;
        // The models stand at the same spot under the one turntable, so each is switched off as it
        // is built. VehicleShop never switches one on; that is left to the rules, which get the
        // array below.
        var models = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            models[i] = BikeDisplayModel.Build(engine, roster[i], turntable);
            models[i].SetActive(false);
        }

        rules.Veiculos = models;
        // NaN prices pass through unchanged. VehicleShop.Buy asks PrecoValido before it reads a
        // price from here.
        rules.ValorCarros = [.. items.Select(v => v.price)];
        // This is the last index, not the number of vehicles: six bikes give 5, and an empty
        // roster gives -1.
        rules.QuantidadeVeiculos = count - 1;
        // Without a dialog the rules' array is left as it was, and VehicleShop.Buy then buys at
        // once without asking.
        if (confirm != null) rules.DesejaComrpar = [confirm.SceneObject];

        Transform ui = canvas.Transform;
        Text title = UiFactory.CreateText("Title", ui, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(600f, 50f), "BIKE SHOP", 40f, style: FontStyle.Bold);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        UiFactory.CreateButton("Leave", ui, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(140f, 52f), "LEAVE").onClick.AddListener(shop.Close);
        Image money = UiFactory.CreatePanel("Money", ui, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(240f, 52f));
        UiFactory.CreateText("Label", money.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(90f, 40f), "MONEY", 18f, TextAlignment.MiddleLeft);
        // Starts empty; VehicleShop.Frame writes the balance into it on each frame the shop is
        // open.
        shop.Balance = UiFactory.CreateText("Value", money.Transform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(140f, 40f), "", 26f,
            TextAlignment.MiddleRight, FontStyle.Bold);
        shop.Balance.Color = new Color(1f, 0.85f, 0.3f);
        Text hint = UiFactory.CreateText("Hint", ui, Vector2.Zero, new Vector2(Middle - 400f, 8f), new Vector2(800f, 24f),
            "\u2190 \u2192 choose    Enter buy / start    R rent    Esc leave", 16f);
        hint.Color = new Color(1f, 1f, 1f, 0.7f);

        Info(ui, shop, rules);

        // The model stands left of the panel; the arrows sit either side of the buttons under it.
        const float middle = Middle;
        // With Middle at 438 this puts the arrow at x = 64, ending at 128, 20 short of the button
        // panel at 148. Next starts at 748, 20 past the panel's end at 728, so a change to the
        // panel's 580 width must be carried into both arrows.
        Button previous = UiFactory.CreateButton("Previous", ui, Vector2.Zero, new Vector2(middle - 290f - 84f, 34f), new Vector2(64f, 64f), icon: ImageShape.Chevron);
        // Both arrows use the same chevron, so this one is turned half round to point the other
        // way. The lookup relies on the button having a child named "Icon" and fails here if it
        // has none.
        previous.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.LocalRotation = 180f;
        previous.onClick.AddListener(shop.Previous);
        Button next = UiFactory.CreateButton("Next", ui, Vector2.Zero, new Vector2(middle + 290f + 20f, 34f), new Vector2(64f, 64f), icon: ImageShape.Chevron);
        next.onClick.AddListener(shop.Next);
        rules.BotaoAnterior = previous.SceneObject;
        rules.BotaoProximo = next.SceneObject;

        var panels = new SceneObject[count];
        var buys = new List<SceneObject>();
        var rents = new List<SceneObject>();
        var starts = new List<SceneObject>();
        // Entries for vehicles below ManagedVeiculos stay null, and VehicleShop.OwnPanel skips
        // null buttons, so the two owners never switch the same button.
        var own = new (SceneObject?, SceneObject?, SceneObject?)[count];
        var broke = new SceneObject[count];
        var shortfalls = new Text?[count];
        var rows = new (RectTransform, RectTransform, RectTransform)[count];
        for (int i = 0; i < count; i++)
        {
            // The click handlers below capture this copy. A for loop shares one i between its
            // closures, so capturing i itself would make each button act on index count, past the
            // last vehicle.
            int index = i;
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The 580 width is exactly three buttons of 180 at VehicleShop's default spacing of
            // 200: centres at -200, 0 and 200 reach from -290 to 290.
            RectTransform panel = UiFactory.CreateRect("Vehicle " + n, ui, new Vector2(0f, 0f), new Vector2(middle - 290f, 34f), new Vector2(580f, 64f));
            // The three buttons are created on top of each other at the centre;
            // VehicleShop.Arrange spreads out whichever are active, using the rectangles stored in
            // rows.
            Button buy = UiFactory.CreateButton("Buy", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 64f), "BUY", color: UiFactory.AccentColor with { A = 0.95f });
            Button rent = UiFactory.CreateButton("Rent", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 64f), "RENT");
            Button start = UiFactory.CreateButton("Start", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 64f), "START", ImageShape.Play,
                new Color(0.2f, 0.6f, 0.3f, 0.95f));
            rows[i] = (buy.GetComponent<RectTransform>()!, rent.GetComponent<RectTransform>()!, start.GetComponent<RectTransform>()!);
            buy.onClick.AddListener(() => shop.Buy(index));
            rent.onClick.AddListener(() => shop.Rent(index));
            start.onClick.AddListener(() => shop.Begin(index));
            foreach (Button b in new[] { buy, rent, start }) b.SceneObject.SetActive(false);
            if (i < SelectionCar.ManagedVeiculos)
            {
                // Appending in loop order makes the position in these lists equal to the shop
                // index, which holds only because the managed vehicles come first.
                buys.Add(buy.SceneObject);
                rents.Add(rent.SceneObject);
                starts.Add(start.SceneObject);
            }
            else
            {
                // Buttons from ManagedVeiculos on are switched by VehicleShop.OwnPanel instead, so
                // they go in by shop index and not into the lists.
                own[i] = (buy.SceneObject, rent.SceneObject, start.SceneObject);
            }

            panel.SceneObject.SetActive(false);
            panels[i] = panel.SceneObject;
            (broke[i], shortfalls[i]) = NoMoney(ui, n, middle);
        }

        rules.painelbotoes = panels;
        rules.BotoesComprar = [.. buys];
        rules.BotoesAlugar = [.. rents];
        rules.BotaoComeçar = [.. starts];
        rules.DinheiroInsuficiente = broke;
        shop.OwnButtons = own;
        shop.Shortfalls = shortfalls;
        shop.ActionRows = rows;

        // Leaves the same closed state that VehicleShop.Hidden restores; the camera was already
        // disabled in Showroom. Opening the shop undoes all three.
        canvas.Enabled = false;
        showroom.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Fills the right-hand panel and shares its labels between two owners: the price text goes to
    /// the rules, and the name, count, badge and figures go to VehicleShop. The stat rows step down
    /// by 60, so the last, 50 high at -352, ends at 402 inside the panel's 420.
    /// </summary>
    private static void Info(Transform ui, VehicleShop shop, SelectionCar rules)
    {
        Image panel = UiFactory.CreatePanel("Info", ui, new Vector2(1f, 0.5f), new Vector2(-24f, 10f), new Vector2(PanelWidth, 420f));
        Transform p = panel.Transform;
        var top = new Vector2(0.5f, 1f);
        shop.NameLabel = UiFactory.CreateText("Name", p, top, new Vector2(0f, -16f), new Vector2(PanelWidth - 30f, 44f), "", 34f, style: FontStyle.Bold);
        shop.NameLabel.BestFit = true;
        shop.CountLabel = UiFactory.CreateText("Count", p, top, new Vector2(0f, -60f), new Vector2(200f, 24f), "", 17f);
        shop.CountLabel.Color = new Color(0.8f, 0.82f, 0.86f);
        Image badge = UiFactory.CreateImage("Badge", p, top, new Vector2(0f, -94f), new Vector2(150f, 36f), new Color(0.45f, 0.45f, 0.5f), ImageShape.RoundedRectangle);
        badge.CornerRadius = 18f;
        shop.BadgeBack = badge;
        shop.Badge = UiFactory.CreateText("Label", badge.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 30f), "", 20f, style: FontStyle.Bold);
        UiFactory.CreateText("PriceLabel", p, top, new Vector2(0f, -144f), new Vector2(200f, 22f), "PRICE", 16f).Color = new Color(0.8f, 0.82f, 0.86f);
        Text price = UiFactory.CreateText("Price", p, top, new Vector2(0f, -166f), new Vector2(PanelWidth - 40f, 44f), "", 38f, style: FontStyle.Bold);
        price.Color = UiFactory.AccentColor;
        rules.ValorVeiculos = price;

        (shop.SpeedBar, shop.SpeedValue) = Stat(p, "TopSpeed", "TOP SPEED", -232f);
        (shop.AccelerationBar, shop.AccelerationValue) = Stat(p, "Acceleration", "ACCELERATION", -292f);
        (shop.WheelieBar, shop.WheelieValue) = Stat(p, "Wheelie", "WHEELIE", -352f);
    }

    /// <summary>
    /// Makes one stat row and returns just the two parts that change with the vehicle, the fill's
    /// rectangle and the value text.
    /// </summary>
    private static (RectTransform Bar, Text Value) Stat(Transform panel, string name, string label, float y)
    {
        RectTransform row = UiFactory.CreateRect(name, panel, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(BarWidth, 50f));
        UiFactory.CreateText("Label", row.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(180f, 24f), label, 17f, TextAlignment.MiddleLeft, FontStyle.Bold);
        Text value = UiFactory.CreateText("Value", row.Transform, new Vector2(1f, 1f), Vector2.Zero, new Vector2(170f, 24f), "", 17f, TextAlignment.MiddleRight);
        value.Color = new Color(0.85f, 0.87f, 0.9f);
        Image track = UiFactory.CreateImage("Track", row.Transform, new Vector2(0f, 0f), new Vector2(0f, 4f), new Vector2(BarWidth, 14f),
            new Color(1f, 1f, 1f, 0.14f), ImageShape.RoundedRectangle);
        track.CornerRadius = 7f;
        // Starts at zero width on the track's left edge, so it grows rightwards when
        // VehicleShop.Stat sets the width. A top speed of 125 km/h is a fraction of 0.5, which
        // gives 170 pixels.
        Image fill = UiFactory.CreateImage("Fill", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 14f), UiFactory.AccentColor, ImageShape.RoundedRectangle);
        fill.CornerRadius = 7f;
        return (fill.RectTransform!, value);
    }

    /// <summary>
    /// Makes one hidden panel per vehicle. VehicleShop.Buy writes the missing sum into the returned
    /// text before it calls the rules' Comprar; OK hides only this panel, while stepping to another
    /// vehicle hides them all.
    /// </summary>
    private static (SceneObject Panel, Text Shortfall) NoMoney(Transform ui, string n, float middle)
    {
        Image panel = UiFactory.CreatePanel("NoMoney " + n, ui, new Vector2(0f, 0.5f), new Vector2(middle - 220f, -60f), new Vector2(440f, 170f));
        panel.Color = UiFactory.PanelColor with { A = 0.96f };
        panel.OutlineWidth = 2f;
        panel.OutlineColor = new Color(1f, 0.35f, 0.3f);
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(400f, 36f), "NOT ENOUGH MONEY", 28f, style: FontStyle.Bold)
            .Color = new Color(1f, 0.45f, 0.4f);
        Text shortfall = UiFactory.CreateText("Shortfall", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(400f, 30f), "", 22f);
        Button ok = UiFactory.CreateButton("Ok", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(140f, 48f), "OK");
        SceneObject o = panel.SceneObject;
        ok.onClick.AddListener(() => o.SetActive(false));
        o.SetActive(false);
        return (o, shortfall);
    }

    private static (SceneObject Root, Transform Turntable, Camera Camera) Showroom(Engine engine)
    {
        SceneObject root = engine.Create("Showroom");
        // Set before the camera is aimed, since LookAt below works from world positions while the
        // children are placed relative to this root.
        root.Transform.Position = ShowroomAt;
        Static(engine, root, "Floor", MeshBuilder.Plane(240f, 240f), new Color(0.3f, 0.31f, 0.33f), Vector3.Zero, false);
        (Mesh floor, Mesh wall, Mesh lamps) = Hall();
        // The hall's colours are painted into its meshes, so the material is plain white.
        Static(engine, root, "Hall floor", floor, Color.White, Vector3.Zero, false);
        // Indoors the wall is lit by the shop's own lamps whichever way the sun stands.
        Static(engine, root, "Hall wall", wall, Color.White, Vector3.Zero, false).Emission = new Color(0.32f, 0.32f, 0.32f);
        Static(engine, root, "Hall lamps", lamps, Color.White, Vector3.Zero, false).Emission = new Color(0.95f, 0.93f, 0.88f);
        Static(engine, root, "Podium", new MeshBuilder { Color = new Color(0.18f, 0.18f, 0.2f) }.AddCylinder(1.9f, 0.2f, 48).ToMesh("ShopPodium"),
            Color.White, new Vector3(0f, 0.1f, 0f), true);
        // Slightly wider than the podium, 1.95 against 1.9, so a thin accent rim shows round its
        // foot.
        Static(engine, root, "PodiumRing", new MeshBuilder { Color = UiFactory.AccentColor }.AddCylinder(1.95f, 0.04f, 48).ToMesh("ShopRing"),
            Color.White, new Vector3(0f, 0.02f, 0f), false);
        SceneObject table = engine.Create("Turntable", root.Transform);
        // Matches the podium's top: a height of 0.2 centred at 0.1 ends at 0.2. Change the two
        // together or the bikes float or sink.
        table.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // Only the starting angle; VehicleShop.Frame adds to Y from here at 24 degrees a second,
        // one turn in 15 seconds.
        table.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        SceneObject eye = engine.Create("Shop camera", root.Transform);
        eye.Transform.LocalPosition = new Vector3(-0.8f, 1.9f, 6.4f);
        // Looking past the bike's right (screen right is -x from here) puts it left of the middle, clear of the panel.
        eye.Transform.LookAt(ShowroomAt + new Vector3(-1.3f, 0.6f, 0f));
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.Depth = 5f;
        camera.Enabled = false;
        return (root, table.Transform, camera);
    }

    // A shop floor of polished tiles before a lit back wall with the house stripe and tyre racks: what the camera sees
    // behind the podium, so the sky and the grey ground of the far-off spot never show.
    private static (Mesh Floor, Mesh Wall, Mesh Lamps) Hall()
    {
        var b = new MeshBuilder();
        var light = new Color(0.36f, 0.37f, 0.4f);
        var dark = new Color(0.25f, 0.26f, 0.29f);
        for (int x = -6; x < 6; x++)
        {
            for (int z = -4; z < 5; z++)
            {
                // Tiles of 1.96 on a grid of 2 leave joints of 0.04, and the 0.005 lift keeps them
                // from lying in the same plane as the big floor. The low bit of x + z gives the
                // chequer and works for negative sums too: -6 + -3 = -9 is odd, so dark.
                b.At(new Vector3((x * 2f) + 1f, 0.005f, (z * 2f) + 1f)).Paint(((x + z) & 1) == 0 ? light : dark).AddPlane(1.96f, 1.96f);
            }
        }

        Mesh floor = b.ToMesh("ShopFloor");
        // A fresh builder, so the wall mesh does not also contain the floor tiles.
        b = new MeshBuilder();
        const float wallZ = -7f;
        // Set back by half its 0.2 thickness, which puts the front face exactly at wallZ. The
        // trims below are moved forward by half their own depth, so they sit on that face.
        b.At(new Vector3(0f, 2.75f, wallZ - 0.1f)).Paint(new Color(0.78f, 0.77f, 0.74f)).AddBox(new Vector3(26f, 5.5f, 0.2f));
        b.At(new Vector3(0f, 0.12f, wallZ + 0.03f)).Paint(new Color(0.14f, 0.14f, 0.16f)).AddBox(new Vector3(26f, 0.24f, 0.06f));
        b.At(new Vector3(0f, 1.25f, wallZ + 0.02f)).Paint(UiFactory.AccentColor).AddBox(new Vector3(26f, 0.28f, 0.04f));
        b.At(new Vector3(0f, 1.5f, wallZ + 0.02f)).Paint(new Color(0.16f, 0.16f, 0.18f)).AddBox(new Vector3(26f, 0.08f, 0.04f));
        // Kept in a separate mesh because Showroom gives the lamps a much brighter emission than
        // the wall, and emission is set per material.
        var lamps = new MeshBuilder { Color = new Color(1f, 0.98f, 0.92f) };
        for (int i = -2; i <= 2; i++)
        {
            // Light panels high on the wall.
            b.At(new Vector3(i * 4.2f, 2.45f, wallZ + 0.04f)).Paint(new Color(0.2f, 0.2f, 0.22f)).AddBox(new Vector3(2.0f, 0.5f, 0.05f));
            // Smaller than its dark frame by 0.08 on each side and reaching 0.085 from the wall
            // against the frame's 0.065, so the lamp stands out with a border round it.
            lamps.At(new Vector3(i * 4.2f, 2.45f, wallZ + 0.07f)).AddBox(new Vector3(1.84f, 0.34f, 0.03f));
        }

        foreach (float x in new[] { -7.5f, -5.9f, 5.2f, 6.8f })
        {
            // Tyre stacks along the wall.
            int high = x < 0f ? 4 : 3;
            for (int k = 0; k < high; k++)
            {
                // Tyres 0.24 thick are stacked every 0.25, leaving a gap of 0.01 between them and
                // under the lowest; a stack of four ends at a height of 1.
                b.At(new Vector3(x, 0.13f + (k * 0.25f), wallZ + 0.7f), Quaternion.Identity).Paint(new Color(0.08f, 0.08f, 0.09f)).AddTorus(0.3f, 0.12f, 20, 8);
            }
        }

        return (floor, b.ToMesh("ShopWall"), lamps.ToMesh("ShopLamps"));
    }

    /// <summary>
    /// Each call creates its own material and returns it, so a caller can set the emission of one
    /// part without changing the others.
    /// </summary>
    private static Material Static(Engine engine, SceneObject parent, string name, Mesh mesh, Color color, Vector3 at, bool castShadows)
    {
        SceneObject o = engine.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, name);
        r.CastShadows = castShadows;
        return r.SharedMaterial;
    }
}
