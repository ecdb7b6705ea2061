using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Dev.Rider;

/// <summary>A camera that visits each posed rider in turn, a few seconds each, naming the pose on screen.</summary>
public sealed class RiderShowcase : Behaviour
{
    /// <summary>Seconds spent on each stop.</summary>
    public float Dwell = 2f;

    /// <summary>The stops: what to call it, the point to look at, and where the camera stands relative to it.</summary>
    public List<(string Name, Vector3 Target, Vector3 Offset)> Stops = [];

    /// <summary>Shows the current stop's name.</summary>
    public Text? Label;

    private int shown = -1;

    protected override void LateFrame()
    {
        if (Stops.Count == 0) return;
        int i = (int)(Engine.Time.GameTime / Dwell) % Stops.Count;
        (string name, Vector3 target, Vector3 offset) = Stops[i];
        Transform.Position = target + offset;
        Transform.LookAt(target);
        if (i == shown || Label == null) return;
        shown = i;
        Label.Value = name;
    }
}
