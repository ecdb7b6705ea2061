/*
 * Checks the camera maths by projecting known points and comparing them with where a viewer would
 * see them. ViewProj builds the shared matrix from a 60-degree perspective at 1280 by 720, and the
 * tests push points through it with WorldToScreen, with Ndc or by hand. World space here has +z
 * ahead and +y up, while pixels count down from the top-left corner. The remaining tests check the
 * reverse path, from pixel to direction, and the culling frustum cut from the same matrix.
 */
using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class ViewProjectionTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view must come first and the
    /// projection second; swapped, the points would be projected before being moved into camera
    /// space.
    /// </summary>
    private static Matrix4x4 ViewProj(Vector3 eye, Quaternion rotation) =>
        ViewProjection.View(eye, rotation) * ViewProjection.Perspective(60f, (float)W / H, 0.1f, 1000f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // looking along +z
    [InlineData(0f, 90f, 1f, 0f)] // yaw right: looking along +x
    [InlineData(0f, -90f, -1f, 0f)]
    public void PointAhead_IsInFront_AndItsRightIsOnTheScreensRight(float pitch, float yaw, float fx, float fz)
    {
        Quaternion rotation = Rotation.Euler(new Vector3(pitch, yaw, 0f));
        var forward = new Vector3(fx, 0f, fz);
        // Right comes from the same rotation as the view: at yaw 90 it is (0, 0, -1), so the
        // second point lies at (5, 0, -1) and must still land right of centre.
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Matrix4x4 vp = ViewProj(Vector3.Zero, rotation);

        Vector3 ahead = ViewProjection.WorldToScreen(forward * 5f, vp, W, H);
        Vector3 toRight = ViewProjection.WorldToScreen(forward * 5f + right, vp, W, H);
        Vector3 above = ViewProjection.WorldToScreen(forward * 5f + Vector3.UnitY, vp, W, H);
        Vector3 behind = ViewProjection.WorldToScreen(-forward * 5f, vp, W, H);

        Assert.Equal(W / 2f, ahead.X, 0.01f);
        Assert.Equal(H / 2f, ahead.Y, 0.01f);
        // The third screen component is the distance ahead in world units, not a 0 to 1 depth,
        // which is why a point behind the camera comes out negative.
        Assert.Equal(5f, ahead.Z, 0.001f);
        Assert.True(toRight.X > W / 2f);
        Assert.True(above.Y < H / 2f);
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void Perspective_MapsNearAndFarToOpenGLDepthRange()
    {
        Matrix4x4 vp = ViewProj(Vector3.Zero, Quaternion.Identity);
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 0.1f, 1), vp);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, 1000f, 1), vp);

        // Depth is only in range after the divide by W: the near plane at 0.1 gives -1 and the far
        // plane at 1000 gives 1.
        Assert.Equal(-1f, near.Z / near.W, 0.001f);
        Assert.Equal(1f, far.Z / far.W, 0.001f);
    }

    [Fact]
    public void OutwardTriangleFacingTheCamera_ReachesOpenGLClockwise()
    {
        // The renderer culls OpenGL's front (counter-clockwise) faces because of this.
        Mesh box = MeshBuilder.Box(Vector3.One);
        Matrix4x4 vp = ViewProj(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        int facing = 0;
        for (int i = 0; i < box.Indices.Length; i += 3)
        {
            Vector3 a = box.Positions[box.Indices[i]], b = box.Positions[box.Indices[i + 1]], c = box.Positions[box.Indices[i + 2]];
            // The normal is left unnormalised; side faces give Z 0 and the far face a positive Z,
            // so -0.5 separates them from the near face.
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.Z > -0.5f) continue; // only the face turned toward the camera (−z)
            facing++;
            Vector2 pa = Ndc(a, vp), pb = Ndc(b, vp), pc = Ndc(c, vp);
            // This is twice the signed area of the projected triangle; with y up, a negative value
            // means clockwise.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(area < 0f, "expected clockwise in OpenGL's y-up device coordinates");
        }

        // Two triangles make up the near face, and the count also stops the test from passing when
        // the loop skips everything.
        Assert.Equal(2, facing);
    }

    [Fact]
    public void ScreenDirection_ThroughTheCentre_IsForward()
    {
        Quaternion rotation = Rotation.Euler(new Vector3(20f, 35f, 0f));
        Vector3 d = ViewProjection.ScreenDirection(new Vector2(W / 2f, H / 2f), rotation, 60f, W, H);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);

        Assert.True(Vector3.Distance(forward, d) < 1e-4f);
        // Pixel (1280, 0) is the top-right corner, so the round trip through a point 10 units
        // along its direction must return those pixels.
        Vector3 corner = ViewProjection.ScreenDirection(new Vector2(W, 0f), rotation, 60f, W, H);
        Vector3 back = ViewProjection.WorldToScreen(corner * 10f, ViewProj(Vector3.Zero, rotation), W, H);
        Assert.Equal(W, back.X, 0.5f);
        Assert.Equal(0f, back.Y, 0.5f);
    }

    [Fact]
    public void Frustum_DropsBoxesBehindAndBeside_KeepsThoseAhead()
    {
        Frustum f = Frustum.From(ViewProj(Vector3.Zero, Quaternion.Identity));

        Assert.True(f.Intersects(new Bounds(new Vector3(-1, -1, 9), new Vector3(1, 1, 11))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, -1, -11), new Vector3(1, 1, -9))));
        // This box starts at x 50 and is at most 11 deep, over 77 degrees off the forward axis;
        // the next one lies past the far plane at 1000.
        Assert.False(f.Intersects(new Bounds(new Vector3(50, -1, 9), new Vector3(52, 1, 11))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, -1, 1200), new Vector3(1, 1, 1300))));
    }

    private static Vector2 Ndc(Vector3 p, Matrix4x4 vp)
    {
        Vector4 c = Vector4.Transform(new Vector4(p, 1f), vp);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }
}
