using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Scripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Rider;

/// <summary>
/// Holds a rider in one riding situation for a look: it plays the bike controller's part (speed, lean, air,
/// wheelie and its angle) on a stand-in controller that never runs, and switches one trick on at the start.
/// </summary>
public sealed class RiderPoser : Behaviour
{
    /// <summary>The rider to pose.</summary>
    public BikeAnimation? Rider;

    /// <summary>The stand-in controller the rider reads; it lives on an inactive object so nothing else writes it.</summary>
    public MotoController? Feed;

    /// <summary>Forward speed, m/s.</summary>
    public float Speed;

    /// <summary>Lean input, −1 (left) to 1 (right).</summary>
    public float Lean;

    public bool Airborne;

    /// <summary>Wheelie pitch in degrees, nose up negative; 0 for none.</summary>
    public float WheeliePitch;

    /// <summary>The trick to switch on: "AbrirMao", "SoltarMao", "Cruzar", "Suicida", or null.</summary>
    public string? Trick;

    private bool tricked;

    protected override void Frame()
    {
        MotoController feed = Require(Feed);
        BikeAnimation rider = Require(Rider);
        feed.rb ??= Require(feed.GetComponent<RigidBody>(), "a rigid body on its Feed");
        feed.rb.Velocity = feed.Transform.Forward * Speed;
        feed.customLeanAxis = Lean;
        feed.isAirborne = Airborne;
        feed.isOnWheelie = WheeliePitch < 0f;
        float p = WheeliePitch;
        feed.ang2 = p > -30f ? 0f : -1.2f * Math.Clamp((p + 30f) / -30f, 0f, 1f);
        if (tricked) return;
        tricked = true;
        switch (Trick)
        {
            case "AbrirMao": rider.AbrirMaos(); break;
            case "SoltarMao": rider.SoltarMao(); break;
            case "Suicida": rider.Suicida(); break;
            case "Cruzar":
                rider.CruzarPerna();
                rider.SoltarIKPernas();
                break;
        }
    }

    /// <summary>A stand-in controller on an inactive object, for <see cref="Feed"/>.</summary>
    public static MotoController MakeFeed(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject holder = engine.Create("Feed");
        holder.SetActive(false);
        MotoController feed = holder.AddComponent<MotoController>();
        feed.rb = holder.AddComponent<RigidBody>();
        feed.rb.Velocity = Vector3.Zero;
        return feed;
    }
}
