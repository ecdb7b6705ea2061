using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using TorvaScripts;

namespace WheelieCity.Game.Rider;

/// <summary>
/// Sits on the front physics wheel and passes a head-on knock to the bike's <see cref="MotoStatus"/>: the wheel
/// reaches past the body's box, so riding into a wall stopped the bike on the wheel alone and the rider stayed
/// aboard at any speed. Only a face the wheel meets about its middle counts (a wall, a car, a post); landings,
/// kerbs and steps touch it lower down and never do.
/// </summary>
public sealed class FrontWheelKnock : Behaviour, ICollisionHandler
{
    /// <summary>Largest upward part of the contact normal that still counts as a head-on face (about 75° from up).</summary>
    public const float MaxNormalUp = 0.25f;

    public MotoStatus Status = null!;

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
        {
            ContactPoint c = collision.Contacts[i];
            if (MathF.Abs(c.Normal.Y) > MaxNormalUp) continue;
            // Only the closing speed into the face: brushing along a wall is no crash.
            float closing = -Vector3.Dot(collision.RelativeVelocity, c.Normal);
            if (closing > Status.impactThreshold) Status.Knock();
            return;
        }
    }
}
