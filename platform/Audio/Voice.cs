namespace WheelieCity.Platform.Audio;

/// <summary>
/// One mixer channel. The main thread publishes a <see cref="VoiceRequest"/> under a sequence counter (a seqlock: the
/// mixer keeps its previous copy when it catches a write half-done, so neither side ever waits); the mixer thread owns
/// the playback state and reports position and endings back through single-writer fields.
/// </summary>
internal sealed class Voice
{
    // Main thread: the request, guarded by seq (odd while being written).
    private int seq;
    private VoiceRequest published;

    // Mixer thread only.
    public VoiceRequest Request;
    public AudioClip? Clip;
    public double Position;
    public float Envelope;
    public float Gain;
    public float Step;
    public int PlayingGeneration = -1;
    public bool Active;
    public bool Restarting;

    // Mixer writes, main thread reads.
    private double reportedPosition;
    private int reportedGeneration = -1;
    private int endedGeneration = -1;
    private int appliedSeq;
    private int idle = 1;

    // Main thread only.
    public bool Owned;
    public int NextGeneration;
    public int ReleaseSeq;

    public double ReportedPosition => Volatile.Read(ref reportedPosition);

    public int ReportedGeneration => Volatile.Read(ref reportedGeneration);

    public int EndedGeneration => Volatile.Read(ref endedGeneration);

    /// <summary>True once the mixer has seen the release and faded the voice out.</summary>
    public bool IsFree => !Owned && Volatile.Read(ref appliedSeq) - ReleaseSeq >= 0 && Volatile.Read(ref idle) == 1;

    /// <summary>Main thread: makes <paramref name="request"/> the voice's wish. Returns the sequence number used.</summary>
    public int Publish(in VoiceRequest request)
    {
        int s = Interlocked.Increment(ref seq);
        published = request;
        Volatile.Write(ref seq, s + 1);
        return s + 1;
    }

    /// <summary>Mixer thread: refreshes <see cref="Request"/> unless a write is in progress.</summary>
    public void Read()
    {
        int s1 = Volatile.Read(ref seq);
        if ((s1 & 1) != 0) return;
        VoiceRequest copy = published;
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref seq) != s1) return;
        Request = copy;
        Volatile.Write(ref appliedSeq, s1);
    }

    public void ReportPosition()
    {
        Volatile.Write(ref reportedPosition, Position);
        Volatile.Write(ref reportedGeneration, PlayingGeneration);
    }

    /// <summary>Mixer thread: begins the requested clip at the level of its group (<paramref name="groupGain"/>).</summary>
    public void Start(float groupGain)
    {
        Clip = Request.Clip;
        Position = Request.StartFrame;
        PlayingGeneration = Request.PlayGeneration;
        Restarting = false;
        Active = Clip is { Frames: > 0 };
        Envelope = 0f;
        Gain = Request.Volume * groupGain;
        Step = float.NaN;
        if (Active) Volatile.Write(ref idle, 0);
        else End();
    }

    public void End()
    {
        Active = false;
        Restarting = false;
        Envelope = 0f;
        Clip = null;
        Volatile.Write(ref endedGeneration, PlayingGeneration);
        Volatile.Write(ref idle, 1);
    }
}
