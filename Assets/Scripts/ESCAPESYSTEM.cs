using TorvaScripts;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// The exhaust on a long rev-limiter hold: after 20 s held the exhaust's material heats toward its end colour, after
/// 30 s the flames show; letting go cools it back, hides the flames and restarts the count. The hold comes from
/// <see cref="BotaoPressionado"/> and <see cref="BotaoSolto"/>, or from the HUD's limiter button when one is set.
/// </summary>
public sealed class ESCAPESYSTEM : Behaviour
{
    /// <summary>Seconds of holding before the exhaust starts to glow.</summary>
    public const float GlowAfter = 20f;

    /// <summary>Seconds of holding before the flames show.</summary>
    public const float FlameAfter = 30f;

    public Button? holdButton;

    /// <summary>The HUD's rev-limiter hold button (touch or its key); when set, its press and release drive the hold.</summary>
    public MobileButtonHandler? limiterButton;

    /// <summary>What the exhaust gives off at full heat; it glows in step with the tint (black: no glow).</summary>
    public Color brilhoFinal = new(0.85f, 0.2f, 0.04f);

    public MeshRenderer? targetRenderer;
    public int materialIndex;
    public Color corInicial = new(0.5f, 0.5f, 0.5f, 1f);
    public Color corFinal = new(1f, 0f, 0f, 1f);
    public float velocidadeCor = 1f;
    public SceneObject? objetoParaAtivar;
    public float tempoSegurando;
    public bool botaoPressionado;
    public bool ativado;
    public Material? materialAlvo;
    public Color corAtual;

    public void BotaoPressionado() => botaoPressionado = true;

    public void BotaoSolto() => botaoPressionado = false;

    protected override void Start()
    {
        if (targetRenderer == null || materialIndex < 0 || materialIndex >= targetRenderer.MaterialCount) return;
        Material[] list = targetRenderer.Materials;
        materialAlvo = list[materialIndex];
        materialAlvo.Color = corInicial;
        corAtual = corInicial;
    }

    protected override void Frame()
    {
        if (limiterButton != null && limiterButton.isPressed != botaoPressionado)
        {
            if (limiterButton.isPressed) BotaoPressionado();
            else BotaoSolto();
        }

        float dt = Engine.Time.DeltaTime;
        if (botaoPressionado)
        {
            tempoSegurando += dt;
            if (tempoSegurando >= GlowAfter) Tint(corFinal, dt);
            if (tempoSegurando >= FlameAfter && !ativado)
            {
                objetoParaAtivar?.SetActive(true);
                ativado = true;
            }
        }
        else
        {
            Tint(corInicial, dt);
            if (ativado)
            {
                objetoParaAtivar?.SetActive(false);
                ativado = false;
            }

            tempoSegurando = 0f;
        }
    }

    private void Tint(Color toward, float dt)
    {
        corAtual = MathUtil.Lerp(corAtual, toward, dt * velocidadeCor);
        if (materialAlvo == null) return;
        materialAlvo.Color = corAtual;
        float h = Heat;
        materialAlvo.Emission = new Color(brilhoFinal.R * h, brilhoFinal.G * h, brilhoFinal.B * h);
    }

    /// <summary>How far the tint has gone from <see cref="corInicial"/> toward <see cref="corFinal"/>, 0..1.</summary>
    public float Heat
    {
        get
        {
            float dr = corFinal.R - corInicial.R, dg = corFinal.G - corInicial.G, db = corFinal.B - corInicial.B;
            float span = (dr * dr) + (dg * dg) + (db * db);
            if (span < 1e-8f) return 0f;
            float along = ((corAtual.R - corInicial.R) * dr) + ((corAtual.G - corInicial.G) * dg) + ((corAtual.B - corInicial.B) * db);
            return Math.Clamp(along / span, 0f, 1f);
        }
    }
}
