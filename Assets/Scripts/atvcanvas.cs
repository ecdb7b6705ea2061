#pragma warning disable CS8981 // the game's own lower-case component name
using System.Collections;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// A trigger volume that ties a place in the city to game operations: a collider carrying <see cref="Tag"/> that
/// enters fires <see cref="triggerEnter"/> after <see cref="delayEnter"/> seconds of game time, and one that leaves
/// fires <see cref="triggerExit"/> after <see cref="delayExit"/>. The tag is read when the wait ends. Every crossing
/// waits on its own, so crossings overlap and none is cancelled; they all end with this object.
/// </summary>
public sealed class atvcanvas : Behaviour, ITriggerHandler
{
    /// <summary>The tag a collider must carry, compared exactly.</summary>
    public string Tag = "";

    public UiEvent triggerEnter = new();
    public UiEvent triggerExit = new();

    /// <summary>Seconds of game time between an entry and its check.</summary>
    public float delayEnter;

    /// <summary>Seconds of game time between an exit and its check.</summary>
    public float delayExit;

    // Crossings still waiting are kept and reused, with their waits and the timed sequences' bookkeeping made when
    // the zone starts, so riding through the city's zones allocates nothing.
    private const int CrossingsAhead = 2;
    private readonly List<Crossing> crossings = new(CrossingsAhead * 2);
    private WaitForSeconds? enterWait, exitWait;

    protected override void Start()
    {
        for (int i = 0; i < CrossingsAhead; i++) crossings.Add(new Crossing(this));
        WaitFor(ref enterWait, delayEnter);
        WaitFor(ref exitWait, delayExit);
        // The timed sequences' bookkeeping is shared by the engine: a few finished ones leave it ready for the
        // crossings and gear changes that overlap.
        if (Engine.GetService<SequencesReady>() != null) return;
        Engine.SetService(new SequencesReady());
        for (int i = 0; i < 4; i++) RunCoroutine(Finished.Instance);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (IsActiveAndEnabled) RunCoroutine(NextCrossing().Begin(other, WaitFor(ref enterWait, delayEnter), triggerEnter));
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (IsActiveAndEnabled) RunCoroutine(NextCrossing().Begin(other, WaitFor(ref exitWait, delayExit), triggerExit));
    }

    private static WaitForSeconds WaitFor(ref WaitForSeconds? wait, float delay)
    {
        if (wait == null || !wait.Seconds.Equals(delay)) wait = new WaitForSeconds(delay);
        return wait;
    }

    private Crossing NextCrossing()
    {
        foreach (Crossing c in crossings)
        {
            if (c.Done) return c;
        }

        var fresh = new Crossing(this);
        crossings.Add(fresh);
        return fresh;
    }

    private sealed class SequencesReady;

    private sealed class Finished : IEnumerator
    {
        public static readonly Finished Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    // One crossing's wait, then its check: a collider gone meanwhile fires nothing; the tag is read when the wait ends.
    private sealed class Crossing(atvcanvas zone) : IEnumerator
    {
        private Collider? other;
        private UiEvent? fire;
        private WaitForSeconds? wait;
        private int step = 2;

        public bool Done => step == 2;

        public object? Current { get; private set; }

        public Crossing Begin(Collider crossed, WaitForSeconds delay, UiEvent then)
        {
            other = crossed;
            fire = then;
            wait = delay;
            Current = null;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                Current = wait;
                step = 1;
                return true;
            }

            // Free for the next crossing before the event runs, which may cross another zone or throw.
            bool check = step == 1;
            Collider? crossed = other;
            UiEvent? then = fire;
            End();
            wait = null;
            if (check && crossed != null && !crossed.IsDestroyed && !crossed.SceneObject.IsDestroyed &&
                string.Equals(crossed.SceneObject.Tag, zone.Tag, StringComparison.Ordinal))
            {
                then?.Invoke();
            }

            return false;
        }

        public void Reset() => End();

        private void End()
        {
            other = null;
            fire = null;
            Current = null;
            step = 2;
        }
    }
}
