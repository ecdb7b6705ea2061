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

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (IsActiveAndEnabled) StartCoroutine(After(other, delayEnter, triggerEnter));
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (IsActiveAndEnabled) StartCoroutine(After(other, delayExit, triggerExit));
    }

    private IEnumerator After(Collider other, float delay, UiEvent fire)
    {
        yield return new WaitForSeconds(delay);
        // A collider gone meanwhile fires nothing.
        if (other.IsDestroyed || other.SceneObject.IsDestroyed) yield break;
        if (string.Equals(other.SceneObject.Tag, Tag, StringComparison.Ordinal)) fire.Invoke();
    }
}
