using WheelieCity.Platform.Core;

namespace WheelieCity.Platform.UI;

/// <summary>Routes failures of UI listeners and handlers into the engine's failure model.</summary>
internal static class UiErrors
{
    public static void Report(Component? source, string what, Exception e)
    {
        if (source != null && source.SceneObject != null)
        {
            source.Engine.ReportException(source, what, e);
            return;
        }

        Engine? engine = Engine.Current;
        if (engine == null) return;
        engine.Log.Error($"UI listener {what} failed: {e.GetType().Name}: {e.Message}");
    }
}
