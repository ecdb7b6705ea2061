namespace WheelieCity.Platform.Physics;

/// <summary>Wall time the world's physics steps have spent in each part, since creation or the last reset, seconds.</summary>
public sealed class PhysicsTimings
{
    /// <summary>Physics steps timed.</summary>
    public long Steps { get; internal set; }

    /// <summary>Our work before the library steps: shapes, joints, drives, kinematic targets, collision groups.</summary>
    public double PreStepSeconds { get; internal set; }

    /// <summary>Inside the library's own step: broad phase, contacts, islands, solver, integration.</summary>
    public double LibrarySeconds { get; internal set; }

    /// <summary>Our work after the library steps: poses back to the transforms, joint breaks, trigger bookkeeping.</summary>
    public double PostStepSeconds { get; internal set; }

    /// <summary>Delivering collision and trigger events to the components.</summary>
    public double EventsSeconds { get; internal set; }

    /// <summary>All of it.</summary>
    public double TotalSeconds => PreStepSeconds + LibrarySeconds + PostStepSeconds + EventsSeconds;

    /// <summary>Starts the counts again from zero.</summary>
    public void Reset()
    {
        Steps = 0;
        PreStepSeconds = LibrarySeconds = PostStepSeconds = EventsSeconds = 0;
    }
}
