using System.Numerics;
using WheelieCity.Platform.Animation;

namespace WheelieCity.Art.Rider;

/// <summary>
/// The rider's poses. Angles are degrees in each bone's parent frame: positive pitch tips the upper body
/// forward and swings a hanging limb back; positive roll leans left. Hands and feet are pinned to the bike by IK
/// while riding, so the arm and leg angles here mostly choose which way elbows and knees bend, and show when a
/// trick lets a limb go.
/// </summary>
public static class RiderClips
{
    private static readonly Vector3 SeatHips = new(0f, RiderSkeleton.HipsAboveSeat, 0f);

    /// <summary>Seated, leaning a little toward the bars, feet on the pegs.</summary>
    public static RiderPose Sit() => new RiderPose()
        .Hips(SeatHips)
        .Set("Hips", 10f).Set("Spine", 14f).Set("Chest", 10f).Set("Neck", -10f).Set("Head", -18f)
        .Both("Shoulder", 0f)
        .Both("UpperArm", -72f, 0f, -12f).Both("Forearm", -32f).Both("Hand", -15f)
        .Both("Thigh", -85f, 0f, -6f).Both("Shin", 92f).Both("Foot", -17f);

    /// <summary>Leaning into a right turn: hips shifted in, body tipped in, inside knee out, head kept level.</summary>
    public static RiderPose LeanRight() => Sit()
        .Hips(SeatHips + new Vector3(0.07f, -0.01f, 0f))
        .Set("Hips", 10f, 0f, -10f).Set("Spine", 14f, 0f, -12f).Set("Chest", 10f, 0f, -6f)
        .Set("Neck", -10f, 8f, 10f).Set("Head", -18f, 6f, 12f)
        .Set("RightThigh", -80f, 0f, 28f).Set("LeftThigh", -85f, 0f, -2f);

    /// <summary>Tucked in behind the screen at speed.</summary>
    public static RiderPose Tuck() => Sit()
        .Hips(SeatHips + new Vector3(0f, -0.02f, -0.06f))
        .Set("Hips", 14f).Set("Spine", 30f).Set("Chest", 22f).Set("Neck", -28f).Set("Head", -30f)
        .Both("UpperArm", -60f, 0f, -20f).Both("Forearm", -45f);

    /// <summary>Tucked and leaning into a right turn.</summary>
    public static RiderPose TuckLeanRight() => Tuck()
        .Hips(SeatHips + new Vector3(0.08f, -0.03f, -0.06f))
        .Set("Hips", 14f, 0f, -10f).Set("Spine", 30f, 0f, -12f).Set("Chest", 22f, 0f, -6f)
        .Set("Neck", -28f, 8f, 10f).Set("Head", -30f, 6f, 12f)
        .Set("RightThigh", -78f, 0f, 30f).Set("LeftThigh", -85f, 0f, -2f);

    /// <summary>Stopped: sitting up, the left foot put down on the ground.</summary>
    public static RiderPose Stop() => Sit()
        .Set("Hips", 4f, 0f, 3f).Set("Spine", 6f).Set("Chest", 6f).Set("Neck", -4f).Set("Head", -8f)
        .Set("LeftThigh", -8f, 0f, -14f).Set("LeftShin", 6f).Set("LeftFoot", -2f);

    /// <summary>Rolling back: both feet down, paddling.</summary>
    public static RiderPose Paddle() => Stop()
        .Set("Hips", 4f)
        .Both("Thigh", -14f, 0f, -14f).Both("Shin", 12f).Both("Foot", -2f);

    /// <summary>In the air: standing on the pegs, knees and elbows soft.</summary>
    public static RiderPose Air() => Sit()
        .Hips(SeatHips + new Vector3(0f, 0.2f, 0.06f))
        .Set("Hips", 22f).Set("Spine", 8f).Set("Chest", 6f).Set("Neck", -12f).Set("Head", -22f)
        .Both("UpperArm", -62f, 0f, -22f).Both("Forearm", -50f)
        .Both("Thigh", -55f, 0f, -8f).Both("Shin", 70f).Both("Foot", -15f);

    /// <summary>On a wheelie: weight forward over the bars, head up to the horizon.</summary>
    public static RiderPose Wheelie() => new RiderPose()
        .Hips(SeatHips + new Vector3(0f, 0f, -0.05f))
        .Set("Spine", 30f).Set("Chest", 20f).Set("Neck", -12f).Set("Head", -14f);

    /// <summary>Both hands off and spread; <paramref name="deep"/> raises them into a V and leans back.</summary>
    public static RiderPose AbrirMao(bool deep) => deep
        ? new RiderPose().Set("Chest", -10f).Set("Head", -8f)
            .Both("UpperArm", -15f, 0f, -145f).Both("Forearm", 0f, 0f, -15f).Both("Hand", 0f)
        : new RiderPose().Set("Chest", 4f)
            .Both("UpperArm", -25f, 0f, -82f).Both("Forearm", -10f, 0f, -10f).Both("Hand", 0f);

    /// <summary>The left hand off and waving (a one-second loop); <paramref name="deep"/> lifts the arm higher.</summary>
    public static AnimationClip SoltarMao(bool deep)
    {
        float raise = deep ? -125f : -92f;
        float wave = deep ? 28f : 20f;
        var clip = new AnimationClip(deep ? "SoltarMaoHigh" : "SoltarMaoLow", 1f, loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float s = k % 2 == 0 ? 0f : (k == 1 ? 1f : -1f);
            new RiderPose()
                .Set("LeftUpperArm", -20f, 0f, raise)
                .Set("LeftForearm", 0f, 0f, -85f + wave * s)
                .Set("LeftHand", 0f, 0f, -10f + 10f * s)
                .Key(clip, k * 0.25f);
        }

        return clip.Eased();
    }

    /// <summary>Both legs lifted over the tank, ankles crossed, right over left.</summary>
    public static RiderPose Cruzar() => new RiderPose()
        .Set("Hips", -8f).Set("Spine", 6f).Set("Chest", 4f)
        .Set("LeftThigh", -104f, 12f, 0f).Set("LeftShin", 22f, 10f, 0f).Set("LeftFoot", 20f)
        .Set("RightThigh", -114f, -14f, 0f).Set("RightShin", 20f, -12f, 0f).Set("RightFoot", 20f);

    /// <summary>Legs thrown back behind the bike, body flat on the tank; <paramref name="deep"/> throws them up high.</summary>
    public static RiderPose Suicida(bool deep) => deep
        ? new RiderPose().Hips(SeatHips + new Vector3(0f, 0.14f, 0.14f))
            .Set("Hips", 35f).Set("Spine", 34f).Set("Chest", 16f).Set("Neck", -42f).Set("Head", -30f)
            .Both("UpperArm", -62f, 0f, -20f).Both("Forearm", -35f)
            .Both("Thigh", 125f, 0f, -30f).Both("Shin", 6f).Both("Foot", 55f)
        : new RiderPose().Hips(SeatHips + new Vector3(0f, 0.1f, 0.1f))
            .Set("Hips", 28f).Set("Spine", 30f).Set("Chest", 16f).Set("Neck", -34f).Set("Head", -26f)
            .Both("UpperArm", -66f, 0f, -18f).Both("Forearm", -38f)
            .Both("Thigh", 88f, 0f, -22f).Both("Shin", 14f).Both("Foot", 45f);
}
