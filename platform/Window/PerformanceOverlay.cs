/*
 * Each overlay pass polls F3, updates a running average, then formats the figures into a reused
 * buffer that is narrowed to bytes for raylib.
 */
using Raylib_cs;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Platform.Window;

/// <summary>Frame rate and renderer costs in the top-left corner; F3 shows and hides it.</summary>
public sealed class PerformanceOverlay(Engine engine, SceneRenderer renderer) : IOverlay
{
    private readonly char[] text = new char[96];
    private double smoothedMs;

    /// <summary>Whether it is shown.</summary>
    public bool Visible { get; set; }

    /// <inheritdoc />
    public int OverlayOrder => 10_000;

    /// <inheritdoc />
    public void DrawOverlay(int width, int height)
    {
        if (engine.Input.GetKeyDown(Key.F3)) Visible = !Visible;
        RenderStats s = renderer.Stats;
        // Moves a tenth of the way to the newest time: from zero, a steady 10 ms gives 1.0, 1.9,
        // 2.71. Doing this while hidden keeps the average current.
        smoothedMs += (s.RenderMilliseconds - smoothedMs) * 0.1;
        if (!Visible) return;
        float dt = engine.Time.UnscaledDeltaTime;
        int fps = dt > 0 ? (int)MathF.Round(1f / dt) : 0;
        Span<char> buffer = text;
        // Text that overflows the 96 characters leaves n at 0, so just an empty box 10 pixels wide
        // appears.
        if (!buffer.TryWrite($"{fps} fps  render {smoothedMs:0.0} ms  {s.DrawCalls} draws  {s.Triangles} tris", out int n)) n = 0;
        Raylib.DrawRectangle(8, 8, 10 + n * 9, 26, new Raylib_cs.Color(0, 0, 0, 140));
        DrawAscii(buffer[..n], 14, 13);
    }

    // Draws without building a string each frame.
    private static unsafe void DrawAscii(ReadOnlySpan<char> chars, int x, int y)
    {
        Span<sbyte> bytes = stackalloc sbyte[chars.Length + 1];
        // Codes above 127 do not fit an sbyte.
        for (int i = 0; i < chars.Length; i++) bytes[i] = (sbyte)(chars[i] < 128 ? chars[i] : '?');
        // DrawText reads up to this zero, hence the extra byte.
        bytes[chars.Length] = 0;
        fixed (sbyte* p = bytes) Raylib.DrawText(p, x, y, 16, Raylib_cs.Color.RayWhite);
    }
}
