using System.Text.Json.Serialization;

namespace WheelieCity.Platform.Physics;

/// <summary>
/// Wall time the world's physics steps have spent in each part, since creation or the last reset, seconds. A run's
/// --report carries the means per step under "physics", microseconds.
/// </summary>
public sealed class PhysicsTimings
{
    /// <summary>The world's first steps, which build the broad phase and warm the code, are not timed.</summary>
    [JsonIgnore]
    public int WarmUpSteps { get; set; } = 100;

    /// <summary>Physics steps timed.</summary>
    [JsonPropertyName("steps")]
    public long Steps { get; internal set; }

    /// <summary>Our work before the library steps: shapes, joints, drives, kinematic targets, collision groups.</summary>
    [JsonIgnore]
    public double PreStepSeconds { get; internal set; }

    /// <summary>Inside the library's own step: broad phase, contacts, islands, solver, integration.</summary>
    [JsonIgnore]
    public double LibrarySeconds { get; internal set; }

    /// <summary>Our work after the library steps: poses back to the transforms, joint breaks, trigger bookkeeping.</summary>
    [JsonIgnore]
    public double PostStepSeconds { get; internal set; }

    /// <summary>Delivering collision and trigger events to the components.</summary>
    [JsonIgnore]
    public double EventsSeconds { get; internal set; }

    /// <summary>All of it.</summary>
    [JsonIgnore]
    public double TotalSeconds => PreStepSeconds + LibrarySeconds + PostStepSeconds + EventsSeconds;

    /// <summary>Mean of our pre-step per step, µs.</summary>
    [JsonPropertyName("preStepMicroseconds")]
    public double PreStepMicroseconds => PerStep(PreStepSeconds);

    /// <summary>Mean of the library's step per step, µs.</summary>
    [JsonPropertyName("libraryStepMicroseconds")]
    public double LibraryMicroseconds => PerStep(LibrarySeconds);

    /// <summary>Mean of our post-step per step, µs.</summary>
    [JsonPropertyName("postStepMicroseconds")]
    public double PostStepMicroseconds => PerStep(PostStepSeconds);

    /// <summary>Mean of event delivery per step, µs.</summary>
    [JsonPropertyName("eventsMicroseconds")]
    public double EventsMicroseconds => PerStep(EventsSeconds);

    /// <summary>Starts the counts again from zero.</summary>
    public void Reset()
    {
        Steps = 0;
        PreStepSeconds = LibrarySeconds = PostStepSeconds = EventsSeconds = 0;
    }

    private double PerStep(double seconds) => Steps == 0 ? 0 : Math.Round(seconds / Steps * 1e6, 1);
}
