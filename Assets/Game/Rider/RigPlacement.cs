using System.Numerics;
using TorvaScripts;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>
/// On the rider's rig: on the first frame the rider is animated, puts the rig's targets where the animated bones
/// are (the head's aim point ahead of the face), then turns the rig and its target mover on. Runs once.
/// </summary>
public sealed class RigPlacement : Behaviour
{
    public Rig? rig;
    public MotoProceduralIKHandler? handler;
    public (Transform Target, Transform Bone) hip, chest, head;

    /// <summary>The hip constraint, whose offsets are taken again from the placed target.</summary>
    public MultiParentConstraint? hips;

    private int frames;

    protected override void LateFrame()
    {
        // The animation of the first frame has run by the second one's late update.
        if (++frames < 2) return;
        hip.Target.Position = hip.Bone.Position;
        chest.Target.Position = chest.Bone.Position;
        chest.Target.Rotation = chest.Bone.Rotation;
        Vector3 ahead = head.Target.Parent?.Forward ?? Vector3.UnitZ;
        head.Target.Position = head.Bone.Position + ahead * RiderRigPrefab.LookAhead;
        hips?.ResetOffsets();
        Require(rig).Weight = 1f;
        Require(handler).Enabled = true;
        Enabled = false;
    }
}
