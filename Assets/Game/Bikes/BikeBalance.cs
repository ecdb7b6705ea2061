using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Bikes;

/// <summary>
/// The rider's balance and the tyres' side grip, on the ground. The controller owns the bike's roll (it sets the
/// lean every step), so the bodies must not keep a roll rate of their own: left free, the sphere wheels roll
/// sideways and the bike slides without any grip. And two inline sphere wheels on an iterative solver hold a line
/// only loosely: above about 60 km/h a small yaw grows into a spin. So each physics step this takes the spin about
/// the bike's forward axis out of all its bodies, and a share of their sideways slide. Off while the controller is
/// off (a crash) or the bike is in the air, where it may tumble.
/// </summary>
public sealed class BikeBalance : Behaviour
{
    public MotoController? controller;

    /// <summary>Every rigid body of the bike, the root's first.</summary>
    public RigidBody[] bodies = [];

    /// <summary>Share (0..1) of the bodies' sideways velocity, across the bike's heading, removed each step.</summary>
    public float sideGrip;

    protected override void PhysicsStep()
    {
        MotoController? m = controller;
        if (m == null || !m.Enabled || m.isAirborne || m.stuntMode) return;
        Vector3 f = Transform.Forward;
        Vector3 r = Transform.Right;
        float grip = Math.Clamp(sideGrip, 0f, 1f);
        for (int i = 0; i < bodies.Length; i++)
        {
            RigidBody b = bodies[i];
            Vector3 w = b.AngularVelocity;
            float roll = Vector3.Dot(w, f);
            if (roll != 0f) b.AngularVelocity = w - f * roll;
            Vector3 v = b.Velocity;
            float side = Vector3.Dot(v, r);
            if (side != 0f && grip > 0f) b.Velocity = v - r * (side * grip);
        }
    }
}
