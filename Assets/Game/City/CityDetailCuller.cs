using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Game.City;

/// <summary>
/// Shows each map cell's detail and prop meshes only while the main camera is near them, so far streets cost their
/// walls, roofs and trees but not their windows, cars and lamp posts.
/// </summary>
public sealed class CityDetailCuller : Behaviour
{
    /// <summary>Metres from the camera to a cell's box within which its windows and markings are drawn.</summary>
    public float DetailDistance = 120f;

    /// <summary>Metres from the camera to a cell's box within which its cars, lamp posts, benches and hedges are drawn.</summary>
    public float PropDistance = 160f;

    /// <summary>Extra metres before a shown cell is hidden again, so nothing flickers at the edge.</summary>
    public float Hysteresis = 12f;

    private readonly List<(MeshRenderer Renderer, Bounds Box, bool Prop)> cells = [];

    /// <summary>Number of cell meshes shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>Number of cell meshes this culler looks after.</summary>
    public int Count => cells.Count;

    /// <summary>The distance within which <paramref name="renderer"/> is shown, or −1 when it is not one of this culler's.</summary>
    public float DistanceOf(MeshRenderer renderer)
    {
        foreach ((MeshRenderer r, Bounds _, bool prop) in cells)
        {
            if (r == renderer) return prop ? PropDistance : DetailDistance;
        }

        return -1f;
    }

    internal void Add(MeshRenderer renderer, bool prop) => cells.Add((renderer, renderer.WorldBounds, prop));

    protected override void LateFrame()
    {
        // Showing and hiding meshes changes only the picture (no collider is among them).
        if (!Engine.DrawsFrames) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Vector3 eye = camera.Transform.Position;
        int shown = 0;
        foreach ((MeshRenderer r, Bounds box, bool prop) in cells)
        {
            float d = Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);
            float limit = prop ? PropDistance : DetailDistance;
            bool show = r.Visible ? d < limit + Hysteresis : d < limit;
            if (show != r.Visible) r.Visible = show;
            if (show) shown++;
        }

        Shown = shown;
    }
}
