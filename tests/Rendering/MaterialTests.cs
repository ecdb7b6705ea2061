/*
 * Checks the two ways to reach a renderer's material: SharedMaterial hands out the object that
 * several renderers may hold, while Material puts a private copy in the renderer's slot and
 * returns that. Slot arrays and the alpha rule for transparency are covered as well.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_IsAPrivateCopy_AndRecolouringLeavesTheSharedOneAlone()
    {
        using Engine engine = RenderTestEngine.Create();
        var paint = new Material(Color.Red, "Paint");
        MeshRenderer a = engine.Create("a").AddComponent<MeshRenderer>();
        MeshRenderer b = engine.Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = paint;
        b.SharedMaterial = paint;

        // The first read makes the copy and stores it in a's slot. Later reads of either property
        // therefore give the same object, while b still holds paint.
        Material own = a.Material;
        own.Color = Color.Blue;

        Assert.Same(own, a.Material);
        Assert.True(own.IsInstance);
        Assert.Equal("Paint (Instance)", own.Name);
        Assert.Equal(Color.Red, paint.Color);
        Assert.Same(paint, b.SharedMaterial);
        Assert.Same(own, a.SharedMaterial);
    }

    [Fact]
    public void MaterialList_ReplacingOneSlot_TintsOnlyThatSlot()
    {
        using Engine engine = RenderTestEngine.Create();
        var body = new Material(Color.White, "Body");
        var wheels = new Material(Color.Black, "Wheels");
        MeshRenderer r = engine.Create("bike").AddComponent<MeshRenderer>();
        r.SharedMaterials = [body, wheels];

        // The edited array is assigned back below, so the test does not depend on whether the
        // getter hands out a live array.
        Material?[] list = r.SharedMaterials;
        var copy = new Material(list[1]!);
        list[1] = copy;
        r.SharedMaterials = list;
        copy.Color = Color.Red;

        Assert.Equal(Color.Black, wheels.Color);
        Assert.Same(body, r.SharedMaterials[0]);
        Assert.Same(copy, r.SharedMaterials[1]);
        Assert.Equal(2, r.Materials.Length);
        Assert.Equal(Color.White, body.Color);
    }

    [Fact]
    public void Material_WithoutASharedOne_IsAFreshWhiteCopy()
    {
        using Engine engine = RenderTestEngine.Create();
        MeshRenderer r = engine.Create("r").AddComponent<MeshRenderer>();

        // No material was ever assigned, so this read creates one and keeps it in the slot, which
        // the next assertion relies on.
        Assert.Equal(Color.White, r.Material.Color);
        Assert.Same(r.Material, r.SharedMaterial);
    }

    /// <summary>
    /// The limit is strict: exactly 1 is opaque, and anything lower, such as 0.47, is transparent.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.47f, true)]
    [InlineData(0f, true)]
    public void Alpha_BelowOne_IsTransparent(float alpha, bool transparent) =>
        Assert.Equal(transparent, new Material(Color.White.WithAlpha(alpha)).IsTransparent);
}
