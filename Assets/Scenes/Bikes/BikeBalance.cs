using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Scenes.Bikes;

/// <summary>
/// The rider's balance. On the ground the controller owns the bike's roll (it sets the lean every step), so the
/// bodies must not keep a roll rate of their own: left free, the sphere wheels could roll sideways and the whole bike
/// would slide and weave without any grip. Each physics step this takes the spin about the bike's forward axis out
/// of the body, the suspension parts and the wheels. Off while the controller is off (a crash) or the bike is in
/// the air, where it may tumble.
/// </summary>
public sealed class BikeBalance : Behaviour
{
    public MotoController? controller;

    /// <summary>Every rigid body of the bike, the root's first.</summary>
    public RigidBody[] bodies = [];

    protected override void PhysicsStep()
    {
        MotoController? m = controller;
        if (m == null || !m.Enabled || m.isAirborne || m.stuntMode) return;
        Vector3 f = Transform.Forward;
        for (int i = 0; i < bodies.Length; i++)
        {
            RigidBody b = bodies[i];
            Vector3 w = b.AngularVelocity;
            float roll = Vector3.Dot(w, f);
            if (roll != 0f) b.AngularVelocity = w - f * roll;
        }
    }
}
