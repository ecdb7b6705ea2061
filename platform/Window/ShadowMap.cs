using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Platform.Window;

/// <summary>A square depth texture drawn from the sun with an orthographic projection.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;
    private readonly uint depth;
    // Texels that may hold a caster's depth, as x, y, width, height; everything outside is at the far plane.
    private (int X, int Y, int W, int H) written;
    private bool scissored;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        written = (0, 0, size, size);
    }

    /// <summary>Texels per side.</summary>
    public int Size { get; }

    /// <summary>False when the driver refused the depth-only framebuffer (shadows are then skipped).</summary>
    public bool Valid { get; }

    /// <summary>World (game frame) to the map's clip space, row-vector convention.</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World metres covered by one texel.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>Depth range of the projection, metres.</summary>
    public float DepthRange { get; private set; } = 1f;

    /// <summary>Whether the map holds a usable picture.</summary>
    public bool HasContent { get; set; }

    /// <summary>The depth texture for sampling.</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Sets the projection: a square of <paramref name="extent"/> metres centred on <paramref name="centre"/>, looking along <paramref name="sunDirection"/>, <paramref name="depthRange"/> metres deep.</summary>
    public Matrix4x4 Fit(Vector3 centre, Vector3 sunDirection, float extent, float depthRange, out Matrix4x4 view, out Matrix4x4 projection)
    {
        Vector3 up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rot = Maths.Rotation.LookRotation(sunDirection, up);
        // Snap the centre to whole texels across the light's view so edges do not crawl as the camera moves.
        float texel = extent / Size;
        Vector3 local = Vector3.Transform(centre, Quaternion.Inverse(rot));
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Vector3 snapped = Vector3.Transform(local, rot);
        Vector3 eye = snapped - sunDirection * (depthRange * 0.5f);
        view = Rendering.ViewProjection.View(eye, rot);
        float h = extent * 0.5f;
        projection = Rendering.ViewProjection.Orthographic(-h, h, -h, h, 0f, depthRange);
        ViewProjection = view * projection;
        TexelMetres = texel;
        DepthRange = depthRange;
        return ViewProjection;
    }

    /// <summary>Starts drawing depth into the whole map with the fitted matrices.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        BeginTarget();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        written = (0, 0, Size, Size);
        SetMatrices(view, projection);
    }

    /// <summary>
    /// Starts drawing depth with the fitted matrices only inside the rectangle <paramref name="clipMin"/> to
    /// <paramref name="clipMax"/> (the map's clip units) that holds every caster. Only that and what the last drawing
    /// wrote are cleared: on a software renderer, clearing a whole map every frame costs more than drawing its casters.
    /// </summary>
    public void BeginWithin(Matrix4x4 view, Matrix4x4 projection, Vector2 clipMin, Vector2 clipMax)
    {
        // Two texels of margin for the rasteriser's rounding at the casters' edges.
        int x0 = Math.Clamp((int)MathF.Floor((clipMin.X * 0.5f + 0.5f) * Size) - 2, 0, Size);
        int y0 = Math.Clamp((int)MathF.Floor((clipMin.Y * 0.5f + 0.5f) * Size) - 2, 0, Size);
        int x1 = Math.Clamp((int)MathF.Ceiling((clipMax.X * 0.5f + 0.5f) * Size) + 2, 0, Size);
        int y1 = Math.Clamp((int)MathF.Ceiling((clipMax.Y * 0.5f + 0.5f) * Size) + 2, 0, Size);
        int cx0 = Math.Min(x0, written.X), cy0 = Math.Min(y0, written.Y);
        int cx1 = Math.Max(x1, written.X + written.W), cy1 = Math.Max(y1, written.Y + written.H);
        BeginTarget();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(cx0, cy0, cx1 - cx0, cy1 - cy0);
        scissored = true;
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        written = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        SetMatrices(view, projection);
    }

    private void BeginTarget()
    {
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = Texture,
        };
        Raylib.BeginTextureMode(target);
    }

    private static void SetMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.SetMatrixProjection(Rendering.ViewProjection.ToColumnMajor(projection));
        Rlgl.SetMatrixModelView(Rendering.ViewProjection.ToColumnMajor(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Finishes drawing into the map.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (scissored) Rlgl.DisableScissorTest();
        scissored = false;
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its attached depth texture too.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
