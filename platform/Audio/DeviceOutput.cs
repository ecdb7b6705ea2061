using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Window;

namespace WheelieCity.Platform.Audio;

/// <summary>
/// The sound card, through one raylib audio stream whose pull callback runs the mixer on raylib's audio thread. The
/// callback calls no raylib function, allocates nothing and never throws into native code.
/// </summary>
internal sealed unsafe class DeviceOutput : IAudioOutput
{
    // The callback is a plain function pointer, so it finds the mixer here; raylib has one device per process.
    private static AudioMixer? liveMixer;
    private static AudioRecorder? liveRecorder;
    private static int faults;

    private readonly AudioStream stream;
    private readonly Logger log;
    private int faultsReported;

    private DeviceOutput(AudioStream stream, Logger log)
    {
        this.stream = stream;
        this.log = log;
    }

    public AudioOutputKind Kind => AudioOutputKind.Device;

    /// <summary>Failures caught inside the callback (each block that failed played as silence).</summary>
    public static int Faults => Volatile.Read(ref faults);

    /// <summary>Opens the device and starts pulling; null when there is no usable sound card.</summary>
    public static DeviceOutput? TryOpen(AudioMixer mixer, AudioRecorder? recorder, Logger log)
    {
        if (Volatile.Read(ref liveMixer) != null) throw new InvalidOperationException("The audio device is already in use by another audio system.");
        NativeLog.Install(log.MinimumLevel);
        NativeLog.Drain(log);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();

        // Without a sound card the libraries list every device they tried; the caller's one warning says it instead.
        NativeLog.Drain(log, ready ? null : LogLevel.Debug);
        if (!ready) return null;
        AudioStream stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        Volatile.Write(ref liveRecorder, recorder);
        Volatile.Write(ref liveMixer, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new DeviceOutput(stream, log);
    }

    public void Advance(float realSeconds)
    {
        NativeLog.Drain(log);
        int f = Faults;
        if (f == faultsReported) return;
        faultsReported = f;
        log.Error($"The audio callback failed ({f} blocks so far played as silence).");
    }

    public void Dispose()
    {
        // Unloading takes raylib's audio lock, so the callback is not running once it returns.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        NativeLog.Drain(log);
        Volatile.Write(ref liveMixer, null);
        Volatile.Write(ref liveRecorder, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioMixer? mixer = Volatile.Read(ref liveMixer);
            if (mixer == null)
            {
                output.Clear();
                return;
            }

            mixer.Mix(output);
            Volatile.Read(ref liveRecorder)?.Push(output);
        }
        catch (Exception)
        {
            output.Clear();
            Interlocked.Increment(ref faults);
        }
    }
}
