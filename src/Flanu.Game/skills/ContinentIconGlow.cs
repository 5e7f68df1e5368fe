using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The glow of the title's continents button while a start continent can be bought: one of Asia,
/// Europe, the Americas and Africa reached, not bought, and priced within the player's CP. The
/// button's emission blends from <see cref="ColorOne"/> to <see cref="ColorTwo"/> and back, with
/// waits between, in real time; it goes dark when nothing can be bought any more.
/// </summary>
public class ContinentIconGlow : Behaviour
{
    /// <summary>The button, whose mesh carries a colour fade.</summary>
    public GameObject? Continents;
    /// <summary>The start-continent item, for the prices.</summary>
    public GameObject? SkillStartAt;
    /// <summary>Switches of the cycle; 0 means 9999.</summary>
    public int Cycles;
    public float FadeDuration = 1f;
    public float WaitDuration = 2f;
    public Color ColorOne = new(0, 0, 0, 1);
    public Color ColorTwo = new(0.55f, 0.42f, 0.08f, 1);
    public float changeVal;
    public bool StartedSeq;
    public bool TtoC;
    public bool CtoT;

    private static readonly StartContinent[] s_buyable =
        [StartContinents.Asia, StartContinents.Europe, StartContinents.Americas, StartContinents.Africa];

    private MeshRenderedColorFade? Fade => Continents?.GetComponent<MeshRenderedColorFade>();
    private MeshRenderer? Mesh => Continents?.GetComponent<MeshRenderer>();

    /// <summary>Some reached start continent between Asia and Africa is unbought and affordable.</summary>
    public bool CanBuyNewContinent()
    {
        var item = SkillStartAt?.GetComponent<Skill_StartAt>();
        var cp = Keys.ChannelPoints.Get();
        foreach (var c in s_buyable)
        {
            var price = item?.PriceOf(c.Number) ?? 10;
            if (c.IsReached && !c.IsBought && price <= cp) return true;
        }
        return false;
    }

    protected override void FixedUpdate()
    {
        var fadeDone = Fade?.isDone() ?? true;
        if (!fadeDone) return;
        var canBuy = CanBuyNewContinent();
        if (!StartedSeq && canBuy)
        {
            StartedSeq = true;
            StartCoroutine(nameof(SwitchSequence), SwitchSequence());
        }
        else if (StartedSeq && !canBuy)
        {
            StopCoroutine(nameof(SwitchSequence));
            StartedSeq = false;
            TtoC = CtoT = false;
            SetEmission(Color.black);
        }

        if (!StartedSeq) return;
        if (TtoC)
        {
            changeVal += 1f / (30f * FadeDuration);
            SetEmission(Color.Lerp(ColorOne, ColorTwo, Math.Clamp(changeVal, 0f, 1f)));
        }
        else if (CtoT)
        {
            changeVal += 1f / (30f * FadeDuration);
            SetEmission(Color.Lerp(ColorTwo, ColorOne, Math.Clamp(changeVal, 0f, 1f)));
        }
    }

    public IEnumerator SwitchSequence()
    {
        var cycles = Cycles == 0 ? 9999 : Cycles;
        for (var i = 0; i < cycles; i++)
        {
            yield return new WaitForSecondsRealtime(WaitDuration);
            changeVal = 0;
            TtoC = true;
            yield return new WaitForSecondsRealtime(FadeDuration);
            TtoC = false;
            yield return new WaitForSecondsRealtime(WaitDuration);
            changeVal = 0;
            CtoT = true;
            yield return new WaitForSecondsRealtime(FadeDuration);
            CtoT = false;
        }
    }

    private void SetEmission(Color colour)
    {
        var mesh = Mesh;
        if (mesh is not null) mesh.material.emissionColor = colour;
    }
}
