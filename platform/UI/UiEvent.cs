using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A list of parameterless listeners (a button's clicks). Listeners may be added or removed while it is invoked;
/// the change applies from the next invocation. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener (the same one twice is called twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes one registration of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return false;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, next, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
        return true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke() => Invoke(null);

    internal void Invoke(Component? source)
    {
        Action[] now = listeners;
        for (int i = 0; i < now.Length; i++)
        {
            try
            {
                now[i]();
            }
            catch (Exception e)
            {
                UiErrors.Report(source, now[i].Method.Name, e);
            }
        }
    }
}
