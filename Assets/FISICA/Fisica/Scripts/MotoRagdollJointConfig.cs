using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// On every jointed bone of the fallen rider: a rotation-only joint pulled toward its rest pose by a spring, and on
/// the first late update after the body is shown, the riding rider's pose copied in.
/// </summary>
public sealed class MotoRagdollJointConfig : Behaviour
{
    /// <summary>Spring of the rotation drive.</summary>
    public float torqueForce;

    /// <summary>Damper of the rotation drive.</summary>
    public float angularDamping;

    /// <summary>Largest force of the rotation drive.</summary>
    public float maxForce = 2000f;

    /// <summary>The rotation drive built from the three values above.</summary>
    public JointDrive drive;

    /// <summary>The linear limit's spring and damper, both 0.</summary>
    public SoftJointLimitSpring spring;

    /// <summary>The joint on this bone.</summary>
    public ConfigurableJoint? joint;

    /// <summary>The ragdoll's root component.</summary>
    public MotoRagdollJointImitation? ragdollJointImitation;

    /// <summary>The pose has been copied in since the body was last shown.</summary>
    public bool onAnimatorIK;

    /// <summary>Makes the joint sprung and rotation-only; safe to repeat on every fall.</summary>
    public void Configure()
    {
        ConfigurableJoint joint = Require(this.joint ??= GetComponent<ConfigurableJoint>(), "a configurable joint beside it");
        maxForce = 2000f;
        drive = new JointDrive(torqueForce, angularDamping, maxForce);
        spring = new SoftJointLimitSpring(0f, 0f);
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.SlerpDrive = drive;
        joint.LinearLimitSpring = spring;
        joint.TargetAngularVelocity = Vector3.Zero;
        joint.ConfiguredInWorldSpace = false;
        joint.SwapBodies = true;
        bool allLimited = joint.AngularXMotion == JointMotion.Limited && joint.AngularYMotion == JointMotion.Limited && joint.AngularZMotion == JointMotion.Limited;
        if (!allLimited) joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
    }

    protected override void OnEnable() => onAnimatorIK = false;

    protected override void Start()
    {
        ragdollJointImitation ??= SceneQuery.FindObjectOfType<MotoRagdollJointImitation>(Engine);
        Configure();
    }

    protected override void LateFrame()
    {
        if (onAnimatorIK) return;
        Require(ragdollJointImitation).CopyInitialPositions();
        onAnimatorIK = true;
    }
}
