using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Physics;

namespace TorvaScripts;

/// <summary>
/// Shapes one continuously playing engine loop by pitch and volume from the throttle, the gear, the speed and air
/// time. The loop itself is started by its source (play on activation, looping).
/// </summary>
public sealed class MotoSound : Behaviour
{
    public AudioSource? audioSource;
    public MotoController? motoController;

    /// <summary>Pitch offset by engine load (gear ratio + gear × 0.1).</summary>
    public Curve engineRPM = new();

    /// <summary>Pitch left by the last driving frame.</summary>
    public float prevPitch;

    /// <summary>Blend rate of pitch and volume, per second.</summary>
    public float EngineFlow = 1f;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();

        // The bike this sound sits on, when it sits on one: a scene with several bikes must not hear the wrong one.
        motoController = SceneObject.GetComponentInParent<MotoController>() ?? SceneQuery.FindObjectOfType<MotoController>(Engine);
    }

    protected override void Frame()
    {
        AudioSource source = Require(audioSource, "an audio source beside it");
        MotoController moto = Require(motoController, "a bike controller in the scene");
        RigidBody rb = Require(moto.rb, "its bike controller's rigid body");
        float c = Math.Clamp(Engine.Time.DeltaTime * EngineFlow, 0f, 1f);
        int g = moto.engineSettings.currentGear;
        if (moto.rawCustomAccelerationAxis > 0f && !moto.isAirborne)
        {
            // The raw target goes through the source first, so its pitch limits also limit the target.
            source.Pitch = engineRPM.Evaluate(moto.engineSettings.gearRatio + g * 0.1f) + 1f + 0.05f * rb.Velocity.Length();
            source.Pitch = MathUtil.Lerp(prevPitch, source.Pitch, c);
            source.Volume = MathUtil.Lerp(source.Volume, 1f, c);
            prevPitch = source.Pitch;
        }
        else if (moto.isAirborne)
        {
            source.Pitch = MathUtil.Lerp(source.Pitch, g * 0.2f + 1.5f + engineRPM.Evaluate(1f), c);
            source.Volume = MathUtil.Lerp(source.Volume, 0.5f, c);
        }
        else
        {
            source.Pitch = MathUtil.Lerp(source.Pitch, g * 0.2f + 1f, c);
            source.Volume = MathUtil.Lerp(source.Volume, 0.5f, c);
        }
    }
}
