using System.Numerics;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game.Economy;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Jobs;

/// <summary>
/// A developers' shortcut (with --dev only): F9 puts the ridden bike at rest in the lane a short ride before the
/// next landmark's door, heading along the street, so the doors can be checked without riding across town.
/// </summary>
public sealed class LandmarkJump : Behaviour
{
    /// <summary>Metres of street between where the bike is put and the door, so the door is ridden into.</summary>
    public const float RunUp = 12f;

    /// <summary>The key.</summary>
    public const Key JumpKey = Key.F9;

    public CarregarMoto? Carregar;

    /// <summary>Where the bike is put, in turn: ground points and headings, degrees.</summary>
    public (Vector3 Point, float Heading)[] Places = [];

    private int next;

    /// <summary>Puts the bike at the next place.</summary>
    public void Jump()
    {
        if (Places.Length == 0 || Carregar?.ActiveBike is not { } bike) return;
        (Vector3 point, float heading) = Places[next];
        next = (next + 1) % Places.Length;
        bike.Transform.SetPositionAndRotation(point + new Vector3(0f, 0.4f, 0f), Rotation.Euler(0f, heading, 0f));
        foreach (RigidBody b in bike.GetComponentsInChildren<RigidBody>())
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void Frame()
    {
        if (DeveloperMode.IsOn(Engine) && Engine.Input.GetKeyDown(JumpKey)) Jump();
    }
}
