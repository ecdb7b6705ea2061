namespace WheelieCity.Art.Sound;

/// <summary>The electric drive's loops in <see cref="SoundBank"/>.</summary>
public enum MotorSound
{
    /// <summary>The motor's whine at a steady middle speed (320 Hz electrical), made to be pitched with road speed.</summary>
    Whine,

    /// <summary>The inverter's soft hum with the motor energised and still.</summary>
    Hum,
}
