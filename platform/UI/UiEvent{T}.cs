using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>
/// A list of listeners taking one argument (a slider's new value, a picked colour). Same rules as
/// <see cref="UiEvent"/>: changes during an invocation apply from the next one; a throwing listener is logged.
/// </summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes one registration of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return false;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, next, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
        return true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value) => Invoke(value, null);

    internal void Invoke(T value, Component? source)
    {
        Action<T>[] now = listeners;
        for (int i = 0; i < now.Length; i++)
        {
            try
            {
                now[i](value);
            }
            catch (Exception e)
            {
                UiErrors.Report(source, now[i].Method.Name, e);
            }
        }
    }
}
