using System.Numerics;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class ShadowReachTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, -1f, 0.3f));

    // A 40 m square orthographic map looking along the sun, centred on the origin, 100 m deep.
    private static Matrix4x4 LightViewProjection()
    {
        Quaternion rotation = Rotation.LookRotation(Sun, Vector3.UnitY);
        return ViewProjection.View(-Sun * 50f, rotation) * ViewProjection.Orthographic(-20f, 20f, -20f, 20f, 0f, 100f);
    }

    // A bike-sized caster whose shadow centre lands on the ground at the origin.
    private static ShadowReach BikeReach(Matrix4x4 light)
    {
        Vector3 centre = -Sun * (1f / -Sun.Y);
        ShadowReach reach = ShadowReach.Empty;
        reach.Add(new Bounds(centre - new Vector3(0.4f, 0.8f, 1f), centre + new Vector3(0.4f, 0.8f, 1f)), light);
        return reach;
    }

    [Theory]
    [InlineData(-3f, -0.1f, -3f, 3f, 0f, 3f, true)] // the road under its shadow
    [InlineData(8f, -0.1f, 8f, 12f, 0f, 12f, false)] // road well beside it
    [InlineData(-2f, 6f, -2f, 2f, 7f, 2f, false)] // a sign above it, between the caster and the sun
    [InlineData(0.2f, 0f, -4f, 0.5f, 4f, 4f, true)] // a wall the shadow runs up when the bike is beside it
    public void Reaches_ReceiversInTheShadowsPathOnly(float x0, float y0, float z0, float x1, float y1, float z1, bool expected)
    {
        Matrix4x4 light = LightViewProjection();
        ShadowReach reach = BikeReach(light);

        Assert.Equal(expected, reach.Reaches(new Bounds(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)), light, 0.01f));
    }

    [Fact]
    public void ScreenRectangle_HoldsTheShadowOnTheGround()
    {
        Matrix4x4 light = LightViewProjection();
        ShadowReach reach = BikeReach(light);
        Vector3 eye = new(0f, 2f, -8f);
        Matrix4x4 camera = ViewProjection.View(eye, Rotation.LookRotation(-eye, Vector3.UnitY)) * ViewProjection.Perspective(60f, 16f / 9f, 0.1f, 500f);

        Assert.True(reach.ScreenRectangle(light, 0.01f, Sun, 0f, camera, 1280, 720, out int x, out int y, out int w, out int h));

        foreach (Vector3 onGround in new[] { Vector3.Zero, new Vector3(0.6f, 0f, 0.9f), new Vector3(-0.6f, 0f, -0.9f) })
        {
            Vector3 s = ViewProjection.WorldToScreen(onGround, camera, 1280, 720);
            float fromBottom = 720 - s.Y;
            Assert.InRange(s.X, x, x + w);
            Assert.InRange(fromBottom, y, y + h);
        }

        Assert.True(w * h < 1280 * 720 / 4, "a bike's shadow should take a small part of the window");
    }

    /// <summary>A caster reaching back past the eye is cut at it: bounded and holding what is in view; wholly behind, nothing.</summary>
    [Fact]
    public void ScreenRectangle_CutsWhatLiesBehindTheEye()
    {
        Matrix4x4 light = LightViewProjection();
        ShadowReach reach = BikeReach(light);
        // The caster spans z -1.3 … 0.7 around x -0.5, y 1.
        Matrix4x4 Looking(Vector3 eye) => ViewProjection.View(eye, Quaternion.Identity) * ViewProjection.Perspective(60f, 16f / 9f, 0.1f, 500f);

        Matrix4x4 beside = Looking(new Vector3(-0.5f, 1f, -0.8f));
        Assert.True(reach.ScreenRectangle(light, 0.01f, Sun, 0f, beside, 1280, 720, out int x, out int y, out int w, out int h));
        foreach (Vector3 p in new[] { new Vector3(-0.5f, 1f, 0.5f), new Vector3(-0.3f, 1.3f, 0.6f), new Vector3(-0.7f, 0.8f, 0.4f) })
        {
            Vector3 s = ViewProjection.WorldToScreen(p, beside, 1280, 720);
            Assert.InRange(s.X, x, x + w);
            Assert.InRange(720 - s.Y, y, y + h);
        }

        Assert.True(reach.ScreenRectangle(light, 0.01f, Sun, 0f, Looking(new Vector3(0f, 1f, 12f)), 1280, 720, out _, out _, out w, out h));
        Assert.Equal(0, w * h);
    }

    [Fact]
    public void ScreenRectangle_WithALowSun_AsksForTheWholeWindow()
    {
        Vector3 low = Vector3.Normalize(new Vector3(1f, -0.02f, 0f));
        Matrix4x4 light = ViewProjection.View(-low * 50f, Rotation.LookRotation(low, Vector3.UnitY)) * ViewProjection.Orthographic(-20f, 20f, -20f, 20f, 0f, 100f);
        ShadowReach reach = ShadowReach.Empty;
        reach.Add(new Bounds(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f)), light);
        Matrix4x4 camera = ViewProjection.View(new Vector3(0f, 2f, -8f), Quaternion.Identity) * ViewProjection.Perspective(60f, 16f / 9f, 0.1f, 500f);

        Assert.False(reach.ScreenRectangle(light, 0.01f, low, 0f, camera, 1280, 720, out _, out _, out int w, out int h));
        Assert.Equal((1280, 720), (w, h));
    }
}
