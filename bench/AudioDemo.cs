/*
 * Records a scripted ride of about 13 seconds to a sound file. Record creates every source up
 * front, then switches them on and off through their scene objects, and its local Run advances the
 * engine in fixed steps of 1/60 s between the switches. Time is simulated, so nothing waits for a
 * real clock.
 */
using WheelieCity.Art.Sound;
using WheelieCity.Platform.Audio;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Bench;

/// <summary>
/// A ride in sound only, recorded through the real mixer and silent sink: idle, the drive loop pitched up through
/// three gears, coasting, the limiter, then a crash with the scrape. For checking switches and pitch sweeps by ear.
/// </summary>
public static class AudioDemo
{
    public static void Record(string path)
    {
        using var engine = new Engine(new Logger());
        AudioSystem.Attach(engine, AudioOutputKind.Silent, path);
        AudioSource Loop(EngineSound s) => Make(engine, s.ToString(), SoundBank.Engine(s), true);
        AudioSource idle = Loop(EngineSound.Idle), coast = Loop(EngineSound.Coasting), limiter = Loop(EngineSound.Limiter);
        AudioSource drive = Loop(EngineSound.Drive);
        AudioSource crash = Make(engine, "crash", SoundBank.Crash, false);
        AudioSource scrape = Make(engine, "scrape", SoundBank.Scrape, true);
        // Only idle stays active for the opening phase.
        foreach (AudioSource s in new[] { coast, limiter, drive, crash, scrape }) s.SceneObject.SetActive(false);

        const float dt = 1f / 60f;
        void Run(float seconds, Action<float>? each = null)
        {
            for (float t = 0; t < seconds; t += dt)
            {
                // Passes the progress through the phase, from 0 up to just below 1.
                each?.Invoke(t / seconds);
                engine.Tick(dt);
            }
        }

        Run(2f);
        idle.SceneObject.SetActive(false);
        drive.SceneObject.SetActive(true);
        // Each gear starts 0.25 higher and climbs by nearly 1.2: first from 1.25 towards 2.45,
        // second from 1.5 towards 2.7, third from 1.75 towards 2.95. The drop between gears is the
        // audible shift.
        for (int gear = 1; gear <= 3; gear++) Run(1.6f, u => drive.Pitch = 1f + (0.25f * gear) + (1.2f * u));
        drive.SceneObject.SetActive(false);
        coast.SceneObject.SetActive(true);
        Run(2f);
        coast.SceneObject.SetActive(false);
        limiter.SceneObject.SetActive(true);
        Run(2f);
        limiter.SceneObject.SetActive(false);
        scrape.SceneObject.SetActive(true);
        Run(0.4f);
        crash.SceneObject.SetActive(true);
        // Make turns PlayOnAwake off for sources that do not loop, so activating the crash is not
        // enough to start it.
        crash.Play();
        Run(0.6f);
        scrape.SceneObject.SetActive(false);
        Run(1.5f);
    }

    private static AudioSource Make(Engine engine, string name, AudioClip clip, bool loop)
    {
        AudioSource s = engine.Create(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = loop;
        return s;
    }
}
