using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.FISICA.Scripts;

/// <summary>A one-shot push along world forward each time the object is enabled.</summary>
public sealed class AddForwardForce : Behaviour
{
    /// <summary>Impulse, newton-seconds.</summary>
    public float forceAmount = 5f;

    public RigidBody? rb;

    protected override void OnEnable()
    {
        rb = GetComponent<RigidBody>();
        if (rb == null)
        {
            Engine.Log.Error("Rigidbody não encontrado no GameObject.");
            return;
        }

        // World forward on purpose, whatever way the object faces.
        rb.AddForce(Vector3.UnitZ * forceAmount, ForceMode.Impulse);
    }
}
