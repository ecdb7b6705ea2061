using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Platform.Window;

/// <summary>A square depth texture drawn from the sun with an orthographic projection.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;
    private readonly uint depth;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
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

    /// <summary>Starts drawing depth into the map with the fitted matrices.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = Texture,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(Rendering.ViewProjection.ToColumnMajor(projection));
        Rlgl.SetMatrixModelView(Rendering.ViewProjection.ToColumnMajor(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Finishes drawing into the map.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its attached depth texture too.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
