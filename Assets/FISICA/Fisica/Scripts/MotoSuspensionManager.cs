using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// Turns the fork and swing-arm joints into springs at start (or locks them), and keeps the drawn lower fork and rear
/// spring in step with the handlebar and swing arm each frame.
/// </summary>
public sealed class MotoSuspensionManager : Behaviour
{
    /// <summary>Suspension sprung (true) or locked.</summary>
    public bool enable;

    /// <summary>Front suspension body with the fork's configurable joint (optional).</summary>
    public SceneObject? fSuspension;

    /// <summary>Rear swing-arm body with its configurable joint (optional).</summary>
    public SceneObject? rSuspension;

    /// <summary>Fork spring, N/m.</summary>
    public float frontSpring;

    /// <summary>Fork damper, N·s/m.</summary>
    public float frontDamper;

    /// <summary>Swing-arm spring, N·m/rad.</summary>
    public float rearSpring;

    /// <summary>Swing-arm damper, N·m·s/rad.</summary>
    public float rearDamper;

    /// <summary>Drawn lower fork, turned with the handlebar (optional).</summary>
    public SceneObject? frontSuspensionMesh;

    /// <summary>Drawn rear spring, squeezed as the swing arm turns (optional).</summary>
    public SceneObject? spring;

    public MotoController? motoController;
    public JointDrive fDrive;
    public JointDrive rDrive;
    public SoftJointLimit fLimit;
    public SoftJointLimitSpring fSpring;

    /// <summary>The drawn spring's local scale at start.</summary>
    public Vector3 initialSpringScale;

    protected override void Start()
    {
        motoController = GetComponent<MotoController>();
        if (enable)
        {
            if (fSuspension != null)
            {
                ConfigurableJoint j = JointOf(fSuspension);
                j.YMotion = JointMotion.Limited;
                fLimit.Limit = 0.01f;
                j.LinearLimit = fLimit;
                fSpring.Spring = 10000f;
                fSpring.Damper = 500f;
                j.LinearLimitSpring = fSpring;
                fDrive.PositionSpring = frontSpring;
                fDrive.PositionDamper = frontDamper;
                fDrive.MaximumForce = float.PositiveInfinity;
                j.YDrive = fDrive;
            }

            if (rSuspension != null)
            {
                ConfigurableJoint j = JointOf(rSuspension);
                j.AngularXMotion = JointMotion.Free;
                rDrive.PositionSpring = rearSpring;
                rDrive.PositionDamper = rearDamper;
                rDrive.MaximumForce = float.PositiveInfinity;
                j.AngularXDrive = rDrive;
            }
        }
        else
        {
            if (fSuspension != null) JointOf(fSuspension).YMotion = JointMotion.Locked;
            if (rSuspension != null) JointOf(rSuspension).AngularXMotion = JointMotion.Locked;
        }

        if (spring != null) initialSpringScale = spring.Transform.LocalScale;
    }

    protected override void Frame()
    {
        if (!enable) return;
        if (frontSuspensionMesh != null)
        {
            SceneObject handles = Require(motoController?.motoGeometry?.handles, "the controller's motoGeometry.handles to turn the lower fork");
            frontSuspensionMesh.Transform.Rotation = handles.Transform.Rotation;
        }

        if (spring != null && rSuspension != null)
        {
            float a = rSuspension.Transform.EulerAngles.X;
            if (a > 0f && a < 20f)
            {
                spring.Transform.LocalScale = new Vector3(initialSpringScale.X, initialSpringScale.Y - Math.Clamp(a / 20f, 0f, 1f), initialSpringScale.Z);
            }
        }
    }

    private ConfigurableJoint JointOf(SceneObject o) =>
        o.GetComponent<ConfigurableJoint>()
        ?? throw new MissingReferenceException(this, $"a configurable joint on '{o.Path}'");
}
