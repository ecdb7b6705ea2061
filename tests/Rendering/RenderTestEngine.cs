using WheelieCity.Platform.Core;
using WheelieCity.Platform.Logging;

namespace WheelieCity.Tests.Rendering;

/// <summary>A quiet engine with no window, for rendering-side tests.</summary>
internal static class RenderTestEngine
{
    public static Engine Create() => new(new Logger { WriteToStderr = false });
}
