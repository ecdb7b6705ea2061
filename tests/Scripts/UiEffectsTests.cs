/*
 * Drives three timed visual effects with small fixed ticks and checks what they leave on screen: a
 * panel that shows and fades, a material whose alpha swings, and an exhaust that glows and then
 * flames while a button is held. Each test wires the component's fields first, flushes creation,
 * and then advances time by counting ticks. The expected values follow from the ticks passed, so
 * changing a tick length or loop count means working them out again.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Tests.Scripts;

public class UiEffectsTests
{
    [Fact]
    public void FadeInOnClick_ShowsTheGroup_HoldsBriefly_ThenFadesOverTwoSeconds()
    {
        using Engine engine = TestEngine.Create();
        SceneObject panel = engine.Create("Panel");
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Button button = engine.Create("Button").AddComponent<Button>();
        FadeInOnClick fade = panel.AddComponent<FadeInOnClick>();
        fade.canvasGroup = group;
        fade.button = button;
        engine.FlushCreation();
        engine.Tick(0.01f);
        // The group is hidden once the component has run, before any click.
        Assert.Equal(0f, group.Alpha);

        button.Click();
        Assert.Equal(1f, group.Alpha);
        for (int i = 0; i < 2; i++) engine.Tick(0.01f); // inside the 20 ms pause
        Assert.Equal(1f, group.Alpha);
        for (int i = 0; i < 100; i++) engine.Tick(0.01f); // about halfway through the fade
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // By now 2 + 100 + 110 ticks make 2.12 s, past the 0.02 s pause and the 2 s fade.
        for (int i = 0; i < 110; i++) engine.Tick(0.01f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void FadeInOnClick_ClickDuringAFade_ShowsAgainAndRestartsTheFade()
    {
        using Engine engine = TestEngine.Create();
        SceneObject panel = engine.Create("Panel");
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        FadeInOnClick fade = panel.AddComponent<FadeInOnClick>();
        fade.canvasGroup = group;
        engine.FlushCreation();
        engine.Tick(0.01f);
        fade.StartFadeInOut();
        for (int i = 0; i < 150; i++) engine.Tick(0.01f);
        fade.StartFadeInOut();
        for (int i = 0; i < 60; i++) engine.Tick(0.01f); // the first fade would have ended by now
        // The second start is 0.6 s old: less the 0.02 s pause, 0.58 of 2 s has faded, leaving
        // about 0.71. Had the first fade kept running, 2.1 s would have passed and the alpha would
        // be 0.
        Assert.InRange(group.Alpha, 0.6f, 0.8f);
    }

    [Fact]
    public void LoopMaterial_SwingsItsOwnCopysAlphaBetweenTheBounds()
    {
        using Engine engine = TestEngine.Create();
        SceneObject glow = engine.Create("Glow");
        MeshRenderer renderer = glow.AddComponent<MeshRenderer>();
        var shared = new Material(new Color(1f, 0.5f, 0f, 0f));
        renderer.SharedMaterial = shared;
        loopmaterial loop = glow.AddComponent<loopmaterial>();
        engine.FlushCreation();
        // The bounds start crossed over, so the first sample replaces them.
        float lo = 1f, hi = 0f;
        int turns = 0;
        bool wasIncreasing = true;
        for (int i = 0; i < 200; i++) // 2 s at 0.01 s: about four legs of 0.47 s
        {
            engine.Tick(0.01f);
            float a = renderer.Material.Color.A;
            lo = MathF.Min(lo, a);
            hi = MathF.Max(hi, a);
            // A turn is a change of direction between two ticks. Four are expected in 2 s, and one
            // either way is allowed.
            if (loop.increasing != wasIncreasing) turns++;
            wasIncreasing = loop.increasing;
        }

        Assert.Equal(120f / 255f, hi, 3);
        Assert.Equal(0f, lo, 3);
        Assert.InRange(turns, 3, 5);
        // The shared material keeps its alpha of 0, so other objects using it would not pulse
        // along.
        Assert.Equal(0f, shared.Color.A);
    }

    [Fact]
    public void LoopMaterial_WithoutARenderer_LogsOnceAndStaysInert()
    {
        var messages = new List<string>();
        using Engine engine = TestEngine.Create(messages);
        engine.Create("Nothing").AddComponent<loopmaterial>();
        engine.FlushCreation();
        // Ten ticks would repeat the message if the missing renderer were reported on each update.
        for (int i = 0; i < 10; i++) engine.Tick(0.02f);
        Assert.Single(messages, m => m.Contains("Nenhum Renderer encontrado no objeto.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows lie on both sides of the two limits: 25 s glows without flames, 29.9 s is just
    /// short of them, and 31 s has both.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(25f, true, false)]
    [InlineData(29.9f, true, false)]
    [InlineData(31f, true, true)]
    public void Exhaust_GlowsAfter20sHeld_FlamesAfter30s(float held, bool glowing, bool flames)
    {
        using Engine engine = TestEngine.Create();
        SceneObject pipe = engine.Create("Exhaust");
        MeshRenderer renderer = pipe.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Color.Gray);
        SceneObject flame = engine.Create("Flame");
        flame.SetActive(false);
        ESCAPESYSTEM e = pipe.AddComponent<ESCAPESYSTEM>();
        e.targetRenderer = renderer;
        e.objetoParaAtivar = flame;
        engine.FlushCreation();
        engine.Tick(0.02f);

        e.BotaoPressionado();
        // The small allowance keeps float error in the running sum from adding one tick too many.
        for (float t = 0f; t < held - 0.001f; t += 0.02f) engine.Tick(0.02f);
        Assert.Equal(glowing, renderer.Material.Color.R > 0.5f + 0.01f);
        Assert.Equal(flames, flame.ActiveSelf);

        e.BotaoSolto();
        // Eight seconds after the release the flame is off, the held time is back at 0 and the red
        // channel has cooled to its starting 0.5.
        for (int i = 0; i < 400; i++) engine.Tick(0.02f);
        Assert.False(flame.ActiveSelf);
        Assert.Equal(0f, e.tempoSegurando);
        Assert.Equal(0.5f, renderer.Material.Color.R, 2);
    }
}
