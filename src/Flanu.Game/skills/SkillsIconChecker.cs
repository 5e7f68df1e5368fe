namespace Flanu.Game;

/// <summary>
/// The badge on the title's skills button: how many of Double CP, Hold to skip and Second chance
/// the player could buy now (a switched-off skill counts as owned), shown by one of four
/// materials. With 80 CP or more every unowned one counts, with 60 to 79 Double CP and Hold to
/// skip, with 40 to 59 only Hold to skip, below 40 none.
/// </summary>
public class SkillsIconChecker : Behaviour
{
    /// <summary>Four materials: index = skills affordable now.</summary>
    public Material[] SkillsMat = [];
    /// <summary>The start-continent item (its prices).</summary>
    public GameObject? SkillStartAt;
    public int MatSet = -1;

    private MeshRenderer? _mesh;

    protected override void Update()
    {
        var count = Affordable(Keys.ChannelPoints.Get());
        if (count == MatSet) return;
        MatSet = count;
        _mesh ??= GetComponent<MeshRenderer>();
        if (_mesh is null || count >= SkillsMat.Length) return;
        var material = SkillsMat[count];
        _mesh.material = new Material { color = material.color, emissionColor = material.emissionColor, unlit = material.unlit };
        var fade = GetComponent<MeshRenderedColorFade>();
        if (fade is null) return;
        fade.ColorStart = material.color with { a = 0 };
        fade.ColorEnd = material.color;
        fade.Reset(fade.Delay, fade.FadeTime);
    }

    /// <summary>How many of the three skills <paramref name="cp"/> could buy, by the icon's thresholds.</summary>
    public static int Affordable(int cp)
    {
        static int Unowned(IntKey key) => key.Get() == 0 ? 1 : 0;
        if (cp >= 80) return Unowned(Keys.SKILL_DOUBLE) + Unowned(Keys.SKILL_HOLD) + Unowned(Keys.SKILL_SECOND_CHANCE);
        if (cp >= 60) return Unowned(Keys.SKILL_DOUBLE) + Unowned(Keys.SKILL_HOLD);
        if (cp >= 40) return Unowned(Keys.SKILL_HOLD);
        return 0;
    }
}
