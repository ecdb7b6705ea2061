/*
 * Checks the body that replaces the rider after a throw. Raising the dislodged flag and stepping
 * shows the fallen body, which should take over the riding pose and the bike's velocity and then
 * copy the animated rider through its joints. The tests cover repeated falls, extreme poses, the
 * limits set on joints, and a copy that has no hips to follow. Resetar brings the rider back
 * between falls.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.Game.Rider;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace WheelieCity.Tests.FISICA.Fisica.Scripts;

public class MotoRagdollTests
{
    private static readonly string[] Posed = ["Spine", "LeftThigh", "RightShin", "LeftUpperArm", "RightForearm"];

    [Fact]
    public void EveryFall_LeavesInTheRidingPose_WithTheBikesVelocity()
    {
        using var rig = new RiderRig();
        // A second, faster fall in the same rig shows that pose and velocity are taken afresh and
        // not left over from the first.
        for (int fall = 0; fall < 2; fall++)
        {
            rig.Bike.Launch(9f + fall * 3f);
            rig.Step();
            Vector3 bikeVelocity = rig.Bike.Body.Velocity;
            // The pose is recorded before the flag is raised, while the rider is still shown and
            // seated.
            Dictionary<string, Quaternion> riding = Posed.ToDictionary(b => b, b => rig.Parts.Rider.Transform.FindDeep(b)!.LocalRotation);
            rig.Parts.Status.dislodged = true;
            rig.Step();

            foreach (string bone in Posed)
            {
                Quaternion got = rig.Parts.FallenBody.Transform.FindDeep(bone)!.LocalRotation;
                // The absolute value matters because a quaternion and its negative are the same
                // rotation. A dot product of 0.98 allows a difference of about 23 degrees, which
                // leaves room for one step of physics.
                Assert.True(MathF.Abs(Quaternion.Dot(got, riding[bone])) > 0.98f, $"fall {fall + 1}: {bone} is not in the riding pose");
            }

            foreach (RigidBody limb in rig.Parts.FallenBody.GetComponentsInChildren<RigidBody>())
            {
                // Measures each limb's speed along the bike's direction of travel. With the bike
                // at 10, a limb needs more than 7 that way; sideways motion does not help it.
                Assert.True(Vector3.Dot(limb.Velocity, Vector3.Normalize(bikeVelocity)) > bikeVelocity.Length() * 0.7f, $"fall {fall + 1}: {limb.Name} at {limb.Velocity}, bike {bikeVelocity}");
            }

            // One follower per bone however many falls.
            var followers = new List<MotoRagdollJointConfig>();
            Assert.All(rig.Parts.FallenBody.GetComponentsInChildren<ConfigurableJoint>(), j =>
            {
                followers.Clear();
                j.SceneObject.GetComponents(followers);
                Assert.Single(followers);
            });
            rig.Seconds(1f);
            // The second fall needs the flag cleared and the rider mounted again, and the wait
            // after this lets delayed changes from the crash run out.
            rig.Parts.Status.Resetar();
            rig.Seconds(0.5f);
        }

        Assert.Equal(0, rig.Engine.EscapedFailures);
    }

    [Fact]
    public void APoseFarOutsideTheJointLimits_StaysFiniteAndInOnePiece()
    {
        using var rig = new RiderRig();
        // These angles lie far outside what the joints allow, so the limbs are driven towards a
        // pose they cannot reach. The pose is set again after each step so that the pull does not
        // fade.
        foreach (string bone in FallenRiderPrefab.Limbs) rig.Parts.Rider.Transform.FindDeep(bone)!.LocalRotation = Rotation.Euler(170f, 120f, -150f);
        rig.Parts.Status.dislodged = true;
        for (int i = 0; i < 250; i++)
        {
            rig.Step();
            foreach (string bone in FallenRiderPrefab.Limbs) rig.Parts.Rider.Transform.FindDeep(bone)!.LocalRotation = Rotation.Euler(170f, 120f, -150f);
        }

        RigidBody root = rig.Parts.FallenBody.GetComponent<RigidBody>()!;
        foreach (RigidBody limb in rig.Parts.FallenBody.GetComponentsInChildren<RigidBody>())
        {
            // A NaN or infinity in any component makes the length non-finite, so one check covers
            // the whole vector.
            Assert.True(float.IsFinite(limb.Velocity.Length()) && float.IsFinite(limb.WorldCenterOfMass.Length()), $"{limb.Name} blew up");
            // The spin is expected to be capped at 40; the extra 0.01 is for rounding.
            Assert.True(limb.AngularVelocity.Length() <= 40.01f, $"{limb.Name} spins at {limb.AngularVelocity.Length()}");
            Assert.True(Vector3.Distance(limb.WorldCenterOfMass, root.WorldCenterOfMass) < 1.3f, $"{limb.Name} came loose");
        }

        Assert.Equal(0, rig.Engine.EscapedFailures);
    }

    /// <summary>
    /// In the second row a single locked axis, Y, is enough to free all three, including the two
    /// that were limited.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, JointMotion.Limited)]
    [InlineData(true, false, true, JointMotion.Free)]
    public void AJointNotLimitedOnAllThreeAngularAxes_EndsFree(bool x, bool y, bool z, JointMotion expected)
    {
        using var rig = new RiderRig();
        ConfigurableJoint joint = rig.Parts.FallenBody.Transform.FindDeep("Head")!.SceneObject.GetComponent<ConfigurableJoint>()!;
        joint.AngularXMotion = x ? JointMotion.Limited : JointMotion.Locked;
        joint.AngularYMotion = y ? JointMotion.Limited : JointMotion.Locked;
        joint.AngularZMotion = z ? JointMotion.Limited : JointMotion.Locked;
        rig.Parts.Status.dislodged = true;
        rig.Step(2);
        Assert.Equal([expected, expected, expected], new[] { joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion });
        // The angular change must not reach the linear axes, or the head would come away from the
        // body.
        Assert.Equal(JointMotion.Locked, joint.XMotion);
    }

    [Fact]
    public void WithoutHipsOnTheAnimatedCopy_NoJointIsConfigured()
    {
        using var rig = new RiderRig();
        MotoRagdollJointImitation imitation = rig.Parts.FallenBody.GetComponent<MotoRagdollJointImitation>()!;
        // An empty object has no bones to match, so the imitation should give up quietly and leave
        // the joints without followers.
        imitation.CharacterCopyAnimations = rig.Engine.Create("NoHips");
        rig.Parts.Status.dislodged = true;
        rig.Step(2);
        Assert.Empty(imitation.confJoints);
        Assert.Empty(rig.Parts.FallenBody.GetComponentsInChildren<MotoRagdollJointConfig>());
    }
}
