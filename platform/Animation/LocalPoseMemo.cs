using System.Numerics;
using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.Animation;

/// <summary>
/// Remembers a bone's local pose before and after a constraint moved it. If nothing re-posed the bone since (no
/// animator drives it), the constraint starts again from the pose before, instead of compounding on its own result.
/// </summary>
internal struct LocalPoseMemo
{
    private Quaternion beforeRotation, afterRotation;
    private Vector3 beforePosition, afterPosition;
    private Transform? bone;

    /// <summary>Puts the bone back to its pose before the constraint when it still holds the constraint's output.</summary>
    public void Begin(Transform t)
    {
        if (bone == t && t.LocalRotation == afterRotation && t.LocalPosition == afterPosition)
        {
            t.LocalRotation = beforeRotation;
            t.LocalPosition = beforePosition;
        }

        bone = t;
        beforeRotation = t.LocalRotation;
        beforePosition = t.LocalPosition;
    }

    /// <summary>Records the constraint's output.</summary>
    public void End(Transform t)
    {
        afterRotation = t.LocalRotation;
        afterPosition = t.LocalPosition;
    }
}
