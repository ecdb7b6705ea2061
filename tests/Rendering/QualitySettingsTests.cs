/*
 * Checks the table of quality presets and the level that selects one. The presets must not get
 * cheaper from one index to the next, a requested level is clamped to the table, and the level
 * belongs to an engine rather than to the process.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Presets_AreSixAndNeverCheaperGoingUp()
    {
        IReadOnlyList<QualityPreset> p = QualitySettings.Presets;
        Assert.Equal(6, p.Count);
        Assert.Equal(ShadowQuality.Disable, p[0].Shadows);
        Assert.Equal(0, p[0].Antialiasing);
        // Neighbours may be equal; only a step down fails, and the message names the higher
        // preset.
        for (int i = 1; i < p.Count; i++)
        {
            Assert.True(p[i].Shadows >= p[i - 1].Shadows, p[i].Name);
            Assert.True(p[i].FarShadowMapSize >= p[i - 1].FarShadowMapSize, p[i].Name);
            Assert.True(p[i].NearShadowMapSize >= p[i - 1].NearShadowMapSize, p[i].Name);
            Assert.True(p[i].ShadowDistance >= p[i - 1].ShadowDistance, p[i].Name);
            Assert.True(p[i].DrawDistance >= p[i - 1].DrawDistance, p[i].Name);
            Assert.True(p[i].Antialiasing >= p[i - 1].Antialiasing, p[i].Name);
        }

        // Zero is not a power of two, so even the preset without shadows must carry real map
        // sizes.
        Assert.All(p, x => Assert.True(int.IsPow2(x.FarShadowMapSize) && int.IsPow2(x.NearShadowMapSize), x.Name));
        QualityPreset d = p[QualitySettings.DefaultLevel];
        Assert.NotEqual(ShadowQuality.Disable, d.Shadows);
        Assert.Equal(0, d.Antialiasing);
    }

    /// <summary>
    /// Six presets make 5 the last index: 4 stays, -3 becomes 0 and 9 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void SetLevel_ClampsToThePresets(int asked, int level)
    {
        using Engine engine = RenderTestEngine.Create();
        QualitySettings.SetQualityLevel(asked);

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Same(QualitySettings.Presets[level], QualitySettings.Of(engine).Current);
    }

    [Fact]
    public void Level_StartsAtTheDefault_AndEachEngineHasItsOwn()
    {
        using Engine a = RenderTestEngine.Create();
        // Engine a is changed before b exists, so a level shared between engines would show up in
        // b as 5.
        QualitySettings.Of(a).SetLevel(5);
        using Engine b = RenderTestEngine.Create();

        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Of(b).Level);
        Assert.Equal(5, QualitySettings.Of(a).Level);
    }
}
