using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Game.Rider;

/// <summary>
/// On the fallen rider's root: each time the body is shown its limbs start again from the rest pose, moving with the
/// root and not turning, so the joints (built from the pose they start in) keep their limits around a natural crouch
/// instead of whatever tangle the last fall left.
/// </summary>
public sealed class FallenBody : Behaviour
{
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> rest = [];
    private readonly List<RigidBody> limbs = [];

    protected override void OnCreate()
    {
        foreach (RigidBody body in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            if (body.SceneObject != SceneObject) limbs.Add(body);
        }

        Remember(Transform);
    }

    protected override void OnEnable()
    {
        foreach ((Transform bone, Vector3 position, Quaternion rotation) in rest)
        {
            bone.LocalPosition = position;
            bone.LocalRotation = rotation;
        }

        Vector3 carried = GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        foreach (RigidBody limb in limbs)
        {
            limb.Velocity = carried;
            limb.AngularVelocity = Vector3.Zero;
        }
    }

    private void Remember(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            rest.Add((child, child.LocalPosition, child.LocalRotation));
            Remember(child);
        }
    }
}
