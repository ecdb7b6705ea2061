using System.Numerics;
using Raylib_cs;
using WheelieCity.Platform.Rendering;
using GameColor = WheelieCity.Platform.Maths.Color;
using RlMesh = Raylib_cs.Mesh;

namespace WheelieCity.Platform.Window;

/// <summary>
/// Draws uploaded meshes with one shader straight through rlgl. The shader and its textures are bound once per pass
/// and a draw sets only what differs (its transform, its colour), where raylib's DrawMesh binds and unbinds the shader,
/// every material texture and every matrix each time: on the software renderer each of those changes costs a state
/// revalidation, tens of microseconds a draw.
/// </summary>
internal sealed class MeshDrawer
{
    private readonly int mvp;
    private readonly int model;
    private readonly int normal;
    private readonly int colour;
    private Matrix4x4 viewProjection;
    private bool identitySet;
    private GameColor lastColour;
    private bool colourSet;

    public MeshDrawer(Shader shader)
    {
        Shader = shader;
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        model = Raylib.GetShaderLocation(shader, "matModel");
        normal = Raylib.GetShaderLocation(shader, "matNormal");
        colour = Raylib.GetShaderLocation(shader, "colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>Binds the shader for a pass seen through <paramref name="viewProjection"/> (world to clip, row-vector convention).</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        this.viewProjection = viewProjection;
        identitySet = false;
        colourSet = false;
    }

    /// <summary>Places what is drawn next at <paramref name="world"/> (row-vector convention).</summary>
    public void SetTransform(in Matrix4x4 world)
    {
        identitySet = false;
        Rlgl.SetUniformMatrix(mvp, ViewProjection.ToColumnMajor(world * viewProjection));
        if (model >= 0) Rlgl.SetUniformMatrix(model, ViewProjection.ToColumnMajor(world));
        if (normal >= 0)
        {
            // The GLSL side wants the inverse transpose; in raylib's column layout that is the plain inverse.
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            Rlgl.SetUniformMatrix(normal, inverse);
        }
    }

    /// <summary>Draws what comes next where it is modelled (static chunks are in world space); uploads only on a change.</summary>
    public void SetIdentity()
    {
        if (identitySet) return;
        SetTransform(Matrix4x4.Identity);
        identitySet = true;
    }

    /// <summary>Multiplies the vertex colours of what is drawn next.</summary>
    public unsafe void SetColour(GameColor c)
    {
        if (colour < 0 || (colourSet && c == lastColour)) return;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(colour, &v, (int)ShaderUniformDataType.Vec4, 1);
        lastColour = c;
        colourSet = true;
    }

    /// <summary>Draws every uploaded part; returns how many.</summary>
    public static unsafe int Draw(RlMesh[] parts)
    {
        int n = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            if (parts[p].VaoId == 0) continue;
            Draw(parts[p]);
            n++;
        }

        return n;
    }

    /// <summary>Draws one uploaded part.</summary>
    public static unsafe void Draw(in RlMesh part)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, part.VertexCount);
    }

    /// <summary>Draws <paramref name="count"/> indices of one uploaded part from <paramref name="start"/> (a run of whole triangles).</summary>
    public static unsafe void DrawRange(in RlMesh part, int start, int count)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        if (part.Indices != null) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
    }

    /// <summary>Ends a pass, leaving rlgl's own drawing as it expects.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
