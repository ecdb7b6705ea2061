using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts;

/// <summary>
/// The exhaust on a long rev-limiter hold: after 20 s held the exhaust's material heats toward its end colour, after
/// 30 s the flames show; letting go cools it back, hides the flames and restarts the count.
/// </summary>
public sealed class ESCAPESYSTEM : Behaviour
{
    /// <summary>Seconds of holding before the exhaust starts to glow.</summary>
    public const float GlowAfter = 20f;

    /// <summary>Seconds of holding before the flames show.</summary>
    public const float FlameAfter = 30f;

    public Button? holdButton;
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
        if (materialAlvo != null) materialAlvo.Color = corAtual;
    }
}
