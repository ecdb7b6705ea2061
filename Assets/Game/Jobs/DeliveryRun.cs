using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Economy;
using WheelieCity.Game.Menu;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Jobs;

/// <summary>
/// One delivery at a time from the ice-cream kiosk: taking the job draws the house, the backpacks go on, the house's
/// beacon lights; riding into that house's zone hands the ice cream over and pays <see cref="Reward"/> once. A house
/// pays only while a delivery for it is carried, so a house crossed twice, or crossed with nothing to deliver, pays
/// nothing. J drops the job.
/// </summary>
[ExecutionOrder(1)] // after the chosen bike is activated, so the backpacks go on the bike that is ridden
public sealed class DeliveryRun : Behaviour
{
    /// <summary>What a delivery pays.</summary>
    public const float Reward = 500f;

    /// <summary>The key that drops the job.</summary>
    public const Key DropKey = Key.J;

    public TRABALHOSORVETERIA? Trabalho;

    /// <summary>The draw over the houses' beacons (CASA1, CASA2, CASA3 in order).</summary>
    public Works? Casas;

    public Dinheiro? Pagamento;
    public ConfirmDialog? Dialog;
    public CarregarMoto? Carregar;

    /// <summary>The houses' names, in the order of <see cref="Casas"/>.</summary>
    public string[] HouseNames = [];

    /// <summary>The houses' doors, world metres, in the same order.</summary>
    public Vector3[] HouseDoors = [];

    /// <summary>The house the carried delivery is for, or −1.</summary>
    public int Destination { get; private set; } = -1;

    /// <summary>Game time the rider last reached a house that is not the one waiting, or −∞.</summary>
    public double WrongHouseAt { get; private set; } = double.NegativeInfinity;

    /// <summary>That house (0-based), or −1.</summary>
    public int WrongHouse { get; private set; } = -1;

    /// <summary>Whether a delivery is carried.</summary>
    public bool Carrying => Destination >= 0 && Trabalho is { EmEntrega: true };

    /// <summary>The kiosk's door: asks first, over the ride.</summary>
    public void Offer()
    {
        if (Carrying) return;
        if (Dialog == null)
        {
            TakeJob();
            return;
        }

        Dialog.Ask($"Deliver ice cream across town for {NumberFormat.General(Reward)}?", TakeJob);
    }

    /// <summary>Takes a delivery: draws the house and puts the backpacks on.</summary>
    public void TakeJob()
    {
        TRABALHOSORVETERIA trabalho = Require(Trabalho);
        Works casas = Require(Casas);
        if (Carrying) return;
        int drawn = casas.Sortear();
        if (drawn < 0) return;
        trabalho.REALIZARENTREGA();
        Destination = drawn;
        EconomyLedger.Of(Engine).Job("started");
        Engine.Log.Info($"Delivery taken to {NameOf(drawn)}.");
    }

    /// <summary>The rider reached house <paramref name="house"/> (0-based).</summary>
    public void Arrive(int house)
    {
        if (!Carrying) return;
        if (house != Destination)
        {
            WrongHouse = house;
            WrongHouseAt = Engine.Time.GameTime;
            return;
        }

        TRABALHOSORVETERIA trabalho = Require(Trabalho);
        switch (house)
        {
            case 0: trabalho.ENTREGACASA1(); break;
            case 1: trabalho.ENTREGACASA2(); break;
            default: trabalho.ENTREGACASA3(); break;
        }

        Destination = -1;
        EconomyLedger ledger = EconomyLedger.Of(Engine);
        ledger.Job("delivered");
        Engine.Log.Info($"Delivered to {NameOf(house)}.");
        if (Pagamento == null)
        {
            Engine.Log.Warning("A delivery was made but there is no money read-out to pay it through.");
            return;
        }

        Pagamento.VIAGEM500();
        ledger.Job("paid");
        SceneQuery.FindObjectOfType<Records.RecordsTracker>(Engine)?.Records?.AddDelivery();
    }

    /// <summary>Drops the carried delivery, unpaid.</summary>
    public void Abandon()
    {
        if (!Carrying) return;
        Require(Trabalho).CANCELARENTREGA();
        Engine.Log.Info($"Delivery to {NameOf(Destination)} dropped.");
        Destination = -1;
        EconomyLedger.Of(Engine).Job("abandoned");
    }

    /// <summary>The name of house <paramref name="house"/>.</summary>
    public string NameOf(int house) => house >= 0 && house < HouseNames.Length ? HouseNames[house] : "house " + (house + 1);

    protected override void Start()
    {
        if (Trabalho == null || Carregar?.ActiveBike is not { } bike) return;
        (Trabalho.MOCHILA1, Trabalho.MOCHILA2) = Backpacks(bike);
        Trabalho.MOCHILA1.SetActive(Trabalho.EmEntrega);
        Trabalho.MOCHILA2.SetActive(Trabalho.EmEntrega);
    }

    protected override void Frame()
    {
        if (!Carrying || !Engine.Input.GetKeyDown(DropKey)) return;
        if (Dialog != null) Dialog.Ask("Drop this delivery?", Abandon);
        else Abandon();
    }

    /// <summary>The ridden bike changed: the backpacks go onto <paramref name="bike"/> and its rider, so a delivery carried stays carried.</summary>
    public void MoveBackpacks(SceneObject bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        if (Trabalho is not { MOCHILA1: { } back, MOCHILA2: { } box }) return;
        Hang(bike, back, box);
    }

    private static void Hang(SceneObject bike, SceneObject back, SceneObject box)
    {
        Transform chest = bike.Transform.FindDeep("Chest") ?? bike.Transform;
        back.Transform.SetParent(chest, false);
        back.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.2f);
        back.Transform.LocalRotation = Quaternion.Identity;
        Transform seat = bike.Transform.FindDeep(Rider.RiderPrefab.SeatName) ?? bike.Transform;
        box.Transform.SetParent(bike.Transform, false);
        box.Transform.Position = seat.Position + bike.Transform.TransformDirection(new Vector3(0f, 0.22f, -0.42f));
        box.Transform.LocalRotation = Quaternion.Identity;
    }

    // One pack on the rider's back, an insulated box on the tail of the bike.
    private static (SceneObject Back, SceneObject Box) Backpacks(SceneObject bike)
    {
        Engine engine = bike.Engine;
        var pink = new Color(0.95f, 0.45f, 0.65f);
        var cream = new Color(0.98f, 0.95f, 0.86f);
        SceneObject back = engine.Create("Mochila");
        Part(back, new MeshBuilder { Color = pink }.AddBox(new Vector3(0.36f, 0.42f, 0.2f)).ToMesh("Mochila"));
        Part(engine.Create("Lid", back.Transform), new MeshBuilder { Color = cream }.At(new Vector3(0f, 0.2f, 0f), Quaternion.Identity)
            .AddBox(new Vector3(0.38f, 0.05f, 0.22f)).ToMesh("MochilaLid"));

        SceneObject box = engine.Create("CaixaEntrega");
        Hang(bike, back, box);
        Part(box, new MeshBuilder { Color = cream }.AddBox(new Vector3(0.42f, 0.34f, 0.36f)).ToMesh("CaixaEntrega"));
        Part(engine.Create("Stripe", box.Transform), new MeshBuilder { Color = pink }.AddBox(new Vector3(0.44f, 0.08f, 0.38f)).ToMesh("CaixaStripe"));
        return (back, box);
    }

    private static void Part(SceneObject o, Mesh mesh)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(Color.White, mesh.Name);
    }
}
