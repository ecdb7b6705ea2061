/*
 * Restores a bike's accessory and mirror choices from the preference store on start, then writes
 * each change back as the player makes it. Start reads the mirror index, passes each button,
 * accessory and key through Bind, and corrects an index outside the array before showing it.
 * Afterwards each accessory button runs Switch, while the carousel operations go through Step to
 * AplicarRetrovisor, which shows the model and stores the index.
 */
using System.Globalization;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;

namespace WheelieCity.Scripts.Dinheiro;

/// <summary>
/// The workshop's accessory switches and mirror carousel: each switch shows or hides one accessory of the ridden
/// bike and stores it at once; the carousel shows exactly one mirror model and stores its index.
/// </summary>
public sealed class OficinaBike : Behaviour
{
    /// <summary>The mirror models; exactly one is shown.</summary>
    public SceneObject[] retrovisores = [];

    public SceneObject? RABETAMOTO;
    public SceneObject? SUPORTECELL;
    public SceneObject? FRENTE;
    public SceneObject? ANTENAS;
    public SceneObject? PROTECOESLUVA;

    public Button? Buttonativarabeta;
    public Button? Buttonativarsuportecell;
    public Button? Buttonativarfrente;
    public Button? Buttonativarantenas;
    public Button? Buttonativarprotecoesluvas;

    /// <summary>The chosen mirror model.</summary>
    public int retrovisorIndex;

    public string retrovisorKey = PrefKeys.RetrovisorIndex;
    public string KEYRABETA = "rabetadefault";
    public string KEYSUPORTECELL = "suportecelldefault";
    /// <summary>
    /// The stored text differs from the field's name; changing it would leave choices already saved
    /// under it unread.
    /// </summary>
    public string KEYFRENTE = "bagdefault";
    public string KEYANTENAS = "antenasdefault";
    public string KEYPROTECOESLUVAS = "protecoesdefault";

    /// <summary>Shows the mirror index (the first model shows 0).</summary>
    public Text? retrovisorText;

    /// <summary>
    /// Keeps the warning to one per component, since Start and each carousel step can reach it.
    /// </summary>
    private bool warnedNoMirrors;

    protected override void Start()
    {
        if (Engine.Prefs.HasKey(retrovisorKey)) retrovisorIndex = Engine.Prefs.GetInt(retrovisorKey);
        Bind(Buttonativarabeta, ativaredesativarabeta, RABETAMOTO, KEYRABETA);
        Bind(Buttonativarsuportecell, ativaredesativasuportecell, SUPORTECELL, KEYSUPORTECELL);
        Bind(Buttonativarfrente, ativaredesativarfrente, FRENTE, KEYFRENTE);
        Bind(Buttonativarantenas, ativaredesativarantenas, ANTENAS, KEYANTENAS);
        Bind(Buttonativarprotecoesluvas, ativaredesativarprotecoesluvas, PROTECOESLUVA, KEYPROTECOESLUVAS);

        // An index stored for a bike with more mirror models would otherwise show no mirror at all.
        if (retrovisores.Length > 0 && (retrovisorIndex < 0 || retrovisorIndex >= retrovisores.Length))
        {
            Engine.Log.Warning($"The stored mirror {retrovisorIndex} is not one of the {retrovisores.Length} models; the first is shown.");
            retrovisorIndex = 0;
        }

        // Also writes the index back, so a corrected value replaces the stored one and a first run
        // creates the key.
        AplicarRetrovisor();
    }

    public void ativaredesativarabeta() => Switch(RABETAMOTO, KEYRABETA);

    public void ativaredesativasuportecell() => Switch(SUPORTECELL, KEYSUPORTECELL);

    public void ativaredesativarfrente() => Switch(FRENTE, KEYFRENTE);

    public void ativaredesativarantenas() => Switch(ANTENAS, KEYANTENAS);

    public void ativaredesativarprotecoesluvas() => Switch(PROTECOESLUVA, KEYPROTECOESLUVAS);

    public void NextRetrovisor() => Step(+1);

    public void PreviousRetrovisor() => Step(-1);

    private void Step(int by)
    {
        int n = retrovisores.Length;
        if (n == 0)
        {
            WarnNoMirrors();
            return;
        }

        // The second modulo wraps negative results, as C# keeps the sign: with 3 models, stepping
        // back from 0 gives -1, then 2; stepping on from 2 gives 0.
        retrovisorIndex = ((retrovisorIndex + by) % n + n) % n;
        AplicarRetrovisor();
    }

    /// <summary>
    /// Expects an index within the array; otherwise the loop would hide every model and the bad
    /// index would be stored.
    /// </summary>
    private void AplicarRetrovisor()
    {
        if (retrovisores.Length == 0)
        {
            WarnNoMirrors();
            return;
        }

        for (int i = 0; i < retrovisores.Length; i++) retrovisores[i]?.SetActive(i == retrovisorIndex);
        Engine.Prefs.SetInt(retrovisorKey, retrovisorIndex);
        Engine.Prefs.Flush();
        if (retrovisorText != null) retrovisorText.Value = retrovisorIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void WarnNoMirrors()
    {
        if (warnedNoMirrors) return;
        warnedNoMirrors = true;
        Engine.Log.Warning("This bike has no mirror models; the mirror choice is left as it is.");
    }

    /// <summary>
    /// With no stored key the accessory keeps the state the scene gave it, and nothing is written
    /// until the first press. A stored value other than 1 hides it.
    /// </summary>
    private void Bind(Button? button, Action onClick, SceneObject? accessory, string key)
    {
        button?.onClick.AddListener(onClick);
        if (accessory != null && Engine.Prefs.HasKey(key)) accessory.SetActive(Engine.Prefs.GetInt(key) == 1);
    }

    private void Switch(SceneObject? accessory, string key)
    {
        SceneObject piece = Require(accessory, key);
        // Flips the piece's current state, not the stored value, so a first press on a visible
        // piece hides it and stores 0.
        bool shown = !piece.ActiveSelf;
        piece.SetActive(shown);
        Engine.Prefs.SetInt(key, shown ? 1 : 0);
        Engine.Prefs.Flush();
    }
}
