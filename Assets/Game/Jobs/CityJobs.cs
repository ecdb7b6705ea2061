using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.City;
using WheelieCity.Game.Economy;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Jobs;

/// <summary>
/// Puts the economy on the city: a zone on every landmark's door (the kiosk starts deliveries, each house takes
/// one, the bike shop and the workshop open their screens), the beacons over them, the money read-out and the
/// delivery's arrow on the HUD. The ridden bike's root carries <see cref="RiderTag"/>; its wheels, swing arm and
/// the fallen rider do not, so a crossing fires once.
/// </summary>
public static class CityJobs
{
    /// <summary>The tag the door zones answer to: the bike roots only.</summary>
    public const string RiderTag = "Player";

    private static readonly Color StartColour = new(1f, 0.55f, 0.1f, 0.4f);
    private static readonly Color HouseColour = new(0.3f, 1f, 0.45f, 0.4f);

    /// <summary>
    /// Builds it all for the city <paramref name="city"/> and the bikes of the scene; a bike not built yet (null) gets
    /// <see cref="RiderTag"/> from whatever builds it. <paramref name="swapBike"/> puts the rider on another bike (its
    /// index, a ground point and a heading in degrees) without leaving the ride: the bike shop's START calls it with
    /// the shop's door; without it, START only picks the next ride's bike.
    /// </summary>
    public static DeliveryRun Build(Engine engine, CityLayout city, IReadOnlyList<SceneObject?> bikes, CarregarMoto carregar,
        Action<int, Vector3, float>? swapBike = null, IReadOnlyList<Bikes.BikeTuning>? roster = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(city);
        foreach (SceneObject? bike in bikes) bike?.Tag = RiderTag;

        Canvas hud = UiFactory.CreateCanvas(engine, "EconomyHud", sortOrder: 12);
        Dinheiro money = MoneyHud.Build(hud.Transform, new Vector2(0f, 1f), new Vector2(18f, -18f));
        hud.SceneObject.AddComponent<HideWithHud>().Target = hud;
        ConfirmDialog dialog = ConfirmDialog.Build(engine, sortOrder: 95);

        SceneObject jobs = engine.Create("Jobs");
        TRABALHOSORVETERIA trabalho = jobs.AddComponent<TRABALHOSORVETERIA>();
        Works works = jobs.AddComponent<Works>();
        DeliveryRun run = jobs.AddComponent<DeliveryRun>();
        run.Trabalho = trabalho;
        run.Casas = works;
        run.Pagamento = money;
        run.Dialog = dialog;
        run.Carregar = carregar;

        CityLandmark kiosk = city.IceCreamShop;
        trabalho.ROTATEINICIO = Beacon(engine, "InicioEntrega", kiosk.Door, StartColour);
        DoorPrompt start = Door(engine, kiosk, "START DELIVERY", run.Offer);
        trabalho.CANVASINICIO = start.Screen;

        IReadOnlyList<CityLandmark> houses = city.Houses;
        var beacons = new SceneObject[houses.Count];
        for (int i = 0; i < houses.Count; i++)
        {
            beacons[i] = Beacon(engine, "Casa" + (i + 1), houses[i].Door, HouseColour);
            beacons[i].SetActive(false);
            int house = i;
            atvcanvas zone = Zone(engine, houses[i]);
            zone.triggerEnter.AddListener(() => run.Arrive(house));
        }

        works.works = beacons;
        trabalho.CASA1 = beacons.ElementAtOrDefault(0);
        trabalho.CASA2 = beacons.ElementAtOrDefault(1);
        trabalho.CASA3 = beacons.ElementAtOrDefault(2);
        run.HouseNames = [.. houses.Select(h => h.Name)];
        run.HouseDoors = [.. houses.Select(h => h.Door)];

        // The shop sells the scene's own bikes, in their order: START's index is the riding scene's bike index. Bikes
        // are built when first ridden, so the scene passes their tunings; a scene that built them all may leave it out.
        Bikes.BikeTuning?[] sold = [.. bikes.Select(b => b?.GetComponent<Bikes.BikeAccessories>()?.Tuning)];
        roster ??= sold.Length > 0 && sold.All(t => t != null) ? sold! : Bikes.BikeRoster.Load(engine.Log);
        Shop.VehicleShop shop = Shop.ShopScreen.Build(engine, roster, Shop.ShopCatalog.Load(engine.Log), dialog);
        (Vector3 shopGround, float shopHeading) = (Kerb(city, city.BikeShop), city.NearestLane(city.BikeShop.Door).Yaw);
        if (swapBike != null) shop.StartVehicle = index => swapBike(index, shopGround, shopHeading);
        Door(engine, city.BikeShop, "SHOP", shop.Open);
        Workshop.Garage garage = Workshop.GarageScreen.Build(engine);
        Door(engine, city.Workshop, "WORKSHOP", () => garage.Open());
        JobPanel(engine, run);

        LandmarkJump jump = jobs.AddComponent<LandmarkJump>();
        jump.Carregar = carregar;
        // In the lane, a short ride before the door, heading along the street.
        jump.Places = [.. new[] { kiosk }.Concat(houses).Append(city.BikeShop).Append(city.Workshop)
            .Select(l => (Kerb(city, l) - Ahead(city.NearestLane(l.Door).Yaw) * LandmarkJump.RunUp, city.NearestLane(l.Door).Yaw))];
        return run;
    }

    private static Vector3 Ahead(float yaw) => Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f));

    private static Vector3 Kerb(CityLayout city, CityLandmark at)
    {
        Vector3 lane = city.NearestLane(at.Door).Position;
        // The zone reaches into the nearest lane; where it does not, half-way to the door is inside it.
        if (at.Trigger.Contains(lane with { Y = at.Trigger.Center.Y })) return lane with { Y = 0f };
        Vector3 toDoor = at.Door - lane;
        return new Vector3(lane.X + toDoor.X * 0.5f, 0f, lane.Z + toDoor.Z * 0.5f);
    }

    private static atvcanvas Zone(Engine engine, CityLandmark at)
    {
        SceneObject o = engine.Create("Zone " + at.Name);
        o.Transform.Position = at.Trigger.Center;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = at.Trigger.Size;
        box.IsTrigger = true;
        atvcanvas zone = o.AddComponent<atvcanvas>();
        zone.Tag = RiderTag;
        return zone;
    }

    private static DoorPrompt Door(Engine engine, CityLandmark at, string label, Action action)
    {
        Canvas screen = UiFactory.CreateCanvas(engine, "Prompt " + at.Name, sortOrder: 14);
        Image panel = UiFactory.CreatePanel("Prompt", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(400f, 76f));
        panel.CornerRadius = 38f;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiFactory.AccentColor;
        Image key = UiFactory.CreateImage("Key", panel.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(50f, 50f), UiFactory.AccentColor,
            ImageShape.RoundedRectangle);
        key.CornerRadius = 10f;
        UiFactory.CreateText("KeyLabel", key.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), "F", 30f, style: FontStyle.Bold);
        Text text = UiFactory.CreateText("Label", panel.Transform, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(300f, 60f), label, 32f,
            style: FontStyle.Bold);
        text.BestFit = true;
        Button click = panel.SceneObject.AddComponent<Button>();

        DoorPrompt prompt = screen.SceneObject.AddComponent<DoorPrompt>();
        prompt.Screen = screen;
        prompt.Panel = panel.SceneObject;
        prompt.Action = action;
        click.onClick.AddListener(prompt.Act);
        atvcanvas zone = Zone(engine, at);
        zone.triggerEnter.AddListener(prompt.Enter);
        zone.triggerExit.AddListener(prompt.Leave);
        return prompt;
    }

    // A see-through column that pulses, with a turning marker above it, so the place is found from down the street.
    private static SceneObject Beacon(Engine engine, string name, Vector3 at, Color colour)
    {
        SceneObject root = engine.Create(name);
        root.Transform.Position = at;
        SceneObject column = engine.Create("Column", root.Transform);
        column.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        MeshRenderer glow = Renderer(column, new MeshBuilder().AddCylinder(1.1f, 8f, 24).ToMesh(name + "Column"), colour);
        glow.CastShadows = false;
        loopmaterial pulse = column.AddComponent<loopmaterial>();
        pulse.objectRenderer = glow;
        pulse.minAlpha = 60f;
        pulse.maxAlpha = 170f;
        pulse.speed = 0.5f;

        SceneObject marker = engine.Create("Marker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 9.5f, 0f);
        marker.AddComponent<Turntable>().DegreesPerSecond = 90f;
        var solid = colour with { A = 1f };
        var shape = new MeshBuilder().At(new Vector3(0f, -0.8f, 0f), Rotation.Euler(180f, 0f, 0f)).AddCone(0.8f, 1.6f, 4, smooth: false)
            .At(new Vector3(0f, 0f, 0f), Quaternion.Identity).AddCone(0.8f, 0.6f, 4, smooth: false);
        Renderer(marker, shape.ToMesh(name + "Marker"), solid).CastShadows = false;
        return root;
    }

    private static MeshRenderer Renderer(SceneObject o, Mesh mesh, Color colour)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(colour, mesh.Name) { Emission = colour with { A = 1f } };
        return r;
    }

    private static void JobPanel(Engine engine, DeliveryRun run)
    {
        Canvas screen = UiFactory.CreateCanvas(engine, "JobHud", sortOrder: 12);
        // Below the trick lights at the top of the screen.
        Image panel = UiFactory.CreatePanel("Job", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(330f, 88f));
        panel.RaycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        Image arrow = UiFactory.CreateImage("Arrow", panel.Transform, left, new Vector2(50f, 0f), new Vector2(64f, 64f), HouseColour with { A = 1f },
            ImageShape.Arrow);
        arrow.RectTransform!.Pivot = new Vector2(0.5f); // turns about its middle
        Text house = UiFactory.CreateText("House", panel.Transform, left, new Vector2(96f, 17f), new Vector2(220f, 34f), "", 26f,
            TextAlignment.MiddleLeft, FontStyle.Bold);
        Text metres = UiFactory.CreateText("Metres", panel.Transform, left, new Vector2(96f, -19f), new Vector2(70f, 30f), "", 24f,
            TextAlignment.MiddleRight, FontStyle.Bold);
        UiFactory.CreateText("Unit", panel.Transform, left, new Vector2(170f, -19f), new Vector2(30f, 30f), "m", 22f, TextAlignment.MiddleLeft);
        Text drop = UiFactory.CreateText("Drop", panel.Transform, new Vector2(1f, 0f), new Vector2(-14f, 12f), new Vector2(90f, 22f), "J  drop", 16f,
            TextAlignment.MiddleRight);
        drop.Color = new Color(0.8f, 0.82f, 0.86f);
        Text hint = UiFactory.CreateText("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(420f, 30f), "", 22f,
            style: FontStyle.Bold);
        hint.Color = new Color(1f, 0.8f, 0.4f);
        hint.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        hint.ShadowOffset = new Vector2(2f, -2f);
        hint.SceneObject.SetActive(false);

        JobHud view = screen.SceneObject.AddComponent<JobHud>();
        view.Run = run;
        view.Screen = screen;
        view.Arrow = arrow.RectTransform;
        view.House = house;
        view.Metres = metres;
        view.Hint = hint;
        screen.Enabled = false;
    }
}
