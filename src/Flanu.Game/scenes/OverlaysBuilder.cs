namespace Flanu.Game;

/// <summary>
/// What shows over the round: the connection text with its dots, the first-run text, the CP gain
/// in the corner, the Sherlock marks and bonus timer by the word, the mail icon of a new
/// achievement, and the screens of a lost run — the five failure explanations, the continent
/// unlock announcement and the skills prompt. The explanation texts come from the language file;
/// those the mechanics have not written yet stay empty.
/// <para>The screens of a lost run show while the TV light is off, so their labels are unlit and
/// printed in light inks that read on the black glass; their long texts wrap inside the picture.
/// The labels of the picture (the connection text, the first-run text, CP gain, Sherlock marks and
/// the achievement alert, which only starts during play) stay lit: they darken with the picture as
/// the signal drains and go dark with it when a run is lost.</para>
/// </summary>
public static class OverlaysBuilder
{
    public const string ConnectingToName = "Connecting To";
    public const string DotsName = "Dots";
    public const string FirstRunTextName = "First Run Text";
    public const string CPGainName = "CP Gain";
    public const string CPGainLabelName = "CP Gain Label";
    public const string SherlockPName = "Sherlock P";
    public const string SherlockPPName = "Sherlock PP";
    public const string SherlockPPPName = "Sherlock PPP";
    public const string SherlockTimerName = "Sherlock Timer";
    public const string MailIconName = "Mail Icon";
    public const string AchievementCheckName = "Achievement Check";
    public const string AchievementUnlockedName = "Achievement Unlocked";
    public const string ExplanationsName = "Explanations";
    public const string UnlockTitleName = "Continent Unlocked Title";
    public const string UnlockDescriptionName = "Continent Unlocked Description";
    public const string PromptPageName = "Skills Prompt Page";
    public const string PromptSkillsName = "Prompt Skills";
    public const string PromptArrowName = "Prompt Arrow";
    public const string PromptYesName = "Prompt Yes";

    private static readonly Color Gold = new(0.78f, 0.56f, 0.12f);
    private static readonly Color Alarm = new(0.72f, 0.12f, 0.1f);
    // Inks for the black screen of a lost run: the glass's cream, a dimmer cream, a warm red.
    private static readonly Color Glow = TvSetBuilder.ScreenWhite;
    private static readonly Color GlowSoft = new(0.62f, 0.6f, 0.56f);
    private static readonly Color GlowAlarm = new(0.95f, 0.34f, 0.26f);
    /// <summary>The widest a text on the black screen runs: the picture less a margin on each side.</summary>
    private const float BlackScreenTextWidth = 4.5f;

    /// <summary>One failure explanation: its group and its title, "lost to" and description labels (absent where the language file has no line).</summary>
    public sealed record ExplanationPanel(GameObject Panel, GameObject? Title, GameObject Via, GameObject Description);

    public static OverlaysArea Build(MainSceneObjects m)
    {
        var overlays = new OverlaysArea();
        var tv = m.Tv;
        var picture = tv.TheGame.transform;
        var game = m.Round.GamePlay;

        // ---- connecting: "Connecting to Asia" and the dots under it ----
        var connecting = SceneUi.Label(tv, picture, ConnectingToName, new Vector2(0, 0.25f), 0.3f, "", SceneUi.Ink);
        overlays.ConnectingTo = connecting.gameObject;
        var dots = SceneUi.Label(tv, overlays.ConnectingTo.transform, DotsName, new Vector2(0, 0f), 0.6f, "", SceneUi.Ink, font: FontFace.Bold);
        // The dots stand under the text: one line lower, in the text's own plane.
        dots.transform.localEulerAngles = Vector3.Zero;
        dots.transform.localPosition = new Vector3(0, -0.55f, 0);
        dots.gameObject.AddComponent<DotDotDot>().GameMusic = m.Sounds.GameMusic;
        overlays.ConnectingTo.SetActive(false);

        // The first run after the tutorial: two texts that fade in and then out to the picture's cream.
        var firstRun = SceneUi.Label(tv, picture, FirstRunTextName, new Vector2(0, 0.1f), 0.22f, "", SceneUi.Ink);
        SceneUi.FadeIn(firstRun.gameObject, delay: 0, fadeTime: 1f);
        var toCream = firstRun.gameObject.AddComponent<TextColourFade>();
        toCream.Delay = -1; // started by the round
        toCream.ColorStart = SceneUi.Ink;
        toCream.ColorEnd = TvSetBuilder.ScreenWhite;
        firstRun.gameObject.SetActive(false);

        // ---- CP gained, in the upper right corner: the new total and "CP", fading out ----
        var cpGain = SceneUi.Label(tv, picture, CPGainName, new Vector2(2.38f, 1.55f), 0.22f, "", Gold, TextAnchor.MiddleRight, FontFace.Bold);
        SceneUi.FadeOutOnly(cpGain.gameObject, fadeTime: 1.5f);
        var cpGainLabel = SceneUi.Label(tv, picture, CPGainLabelName, new Vector2(2.42f, 1.55f), 0.16f, "CP", Gold, TextAnchor.MiddleLeft);
        SceneUi.FadeOutOnly(cpGainLabel.gameObject, fadeTime: 1.5f);

        // ---- the Sherlock streak: three marks right of the word, the bonus countdown under it ----
        var gameText = m.Round.GameText.transform;
        var markP = SherlockMark(tv, gameText, SherlockPName, new Vector2(15f, 6f), 3f, "!", AnimationStates.Sherlock_Mark_P, 1.0f);
        var markPP = SherlockMark(tv, gameText, SherlockPPName, new Vector2(18.5f, 6.4f), 3.6f, "!!", AnimationStates.Sherlock_Mark_PP, 1.1f);
        var markPPP = SherlockMark(tv, gameText, SherlockPPPName, new Vector2(23f, 6.8f), 4.2f, "!!!", AnimationStates.Sherlock_Mark_PPP, 1.2f);
        var sherlockTimer = SceneUi.Label(tv, gameText, SherlockTimerName, new Vector2(0, -6.2f), 3f, "", Alarm, font: FontFace.Bold);
        sherlockTimer.transform.localScale = new Vector3(0.8f);
        var timerPulse = SceneUi.Animate(sherlockTimer.gameObject, AnimationStates.IDLE, AnimationClips.SherlockTimer());
        game.SherlockP = markP.Object;
        game.SherlockPP = markPP.Object;
        game.SherlockPPP = markPPP.Object;
        game.SherlockTimer = sherlockTimer.gameObject;
        // Overlay i plays clip i: the marks take the clips at 3 (one), 2 (two) and 1 (three) in a row.
        game.SherlockAnims = [timerPulse.Clips[AnimationStates.Sherlock_Timer_Pulse], markPPP.Clip, markPP.Clip, markP.Clip];
        game.SherlockAnimsGOS = [sherlockTimer.gameObject, markPPP.Object, markPP.Object, markP.Object];
        m.Round.Tracking.Sherlock_p = markP.Object;
        m.Round.Tracking.Sherlock_pp = markPP.Object;
        m.Round.Tracking.Sherlock_ppp = markPPP.Object;

        // ---- a new achievement: the mail icon in the upper left corner for 2.2 s ----
        var mail = SceneUi.Panel(picture, MailIconName, new Vector2(-2.3f, 1.52f), new Vector2(0.42f, 0.3f), Gold);
        var flap = SceneUi.Label(tv, picture, MailIconName + " Flap", Vector2.Zero, 0.24f, "V", SceneUi.Ink, font: FontFace.Bold);
        flap.sortingOrder = 1;
        flap.transform.SetParent(mail.transform);
        flap.transform.localPosition = Vector3.Zero;
        flap.transform.localEulerAngles = Vector3.Zero;
        flap.transform.localScale = new Vector3(1 / 0.42f, 1 / 0.3f, 1);
        mail.gameObject.SetActive(false);
        var check = SceneUi.Label(tv, picture, AchievementCheckName, new Vector2(-2.05f, 1.52f), 0.16f, " ", SceneUi.Ink, TextAnchor.MiddleLeft);
        var unlocked = SceneUi.Label(tv, picture, AchievementUnlockedName, new Vector2(-2.05f, 1.3f), 0.14f, " ", SceneUi.InkSoft, TextAnchor.MiddleLeft);
        var alert = check.gameObject.AddComponent<AchievementUnlockedAlert>();
        alert.UnlockedText = unlocked.gameObject;
        alert.MailIcon = mail.gameObject;
        alert.SoundEffectSrc = m.Sounds.ExtraSfx;
        alert.StartMenu = m.Title.Menu;
        alert.AlertSound = SoundBank.Get(ClipNames.AchievementAlert);
        alert.InGame = true;
        game.AchievementCheck = check.gameObject;
        game.AchievementUnlck = unlocked.gameObject;
        game.MailIcon = mail.gameObject;

        // ---- the failure explanations (shown on the black screen of a lost run) ----
        var explanations = SceneUi.Group(ExplanationsName, picture).transform;
        overlays.ExplainInversed = Explanation(tv, explanations, "Explain Inversed", withTitle: true);
        overlays.ExplainCableBrk = Explanation(tv, explanations, "Explain Cable Break", withTitle: false);
        overlays.ExplainDontSwich = Explanation(tv, explanations, "Explain Don't Switch", withTitle: true);
        overlays.ExplainRoulette = Explanation(tv, explanations, "Explain Roulette", withTitle: false);
        overlays.ExplainInvPlsRlt = Explanation(tv, explanations, "Explain Inversed Roulette", withTitle: true);
        if (m.Services.Localization is { } loc)
        {
            loc.DeathExp_Inverse_Ttl = overlays.ExplainInversed.Title;
            loc.DeathExp_Inverse_Via = overlays.ExplainInversed.Via;
            loc.DeathExp_Inverse_Desc = overlays.ExplainInversed.Description;
            loc.DeathExp_CableBrk_Via = overlays.ExplainCableBrk.Via;
            loc.DeathExp_CableBrk_Desc = overlays.ExplainCableBrk.Description;
            loc.DeathExp_DontSwch_Ttl = overlays.ExplainDontSwich.Title;
            loc.DeathExp_DontSwch_Via = overlays.ExplainDontSwich.Via;
            loc.DeathExp_DontSwch_Desc = overlays.ExplainDontSwich.Description;
            loc.DeathExp_Roulette_Via = overlays.ExplainRoulette.Via;
            loc.DeathExp_Roulette_Desc = overlays.ExplainRoulette.Description;
            loc.DeathExp_InvRlt_InvTtl = overlays.ExplainInvPlsRlt.Title;
            loc.DeathExp_InvRlt_Via = overlays.ExplainInvPlsRlt.Via;
            loc.DeathExp_InvRlt_Desc = overlays.ExplainInvPlsRlt.Description;
        }
        game.ExplainInversed = overlays.ExplainInversed.Panel;
        game.ExplainCableBrk = overlays.ExplainCableBrk.Panel;
        game.ExplainDontSwich = overlays.ExplainDontSwich.Panel;
        game.ExplainRoulette = overlays.ExplainRoulette.Panel;
        game.ExplainInvPlsRlt = overlays.ExplainInvPlsRlt.Panel;

        // The continent unlock announcement takes the same place (it hides the panels).
        var unlockTitle = SceneUi.Label(tv, explanations, UnlockTitleName, new Vector2(0, 0.4f), 0.34f, "", Gold, font: FontFace.Bold);
        unlockTitle.unlit = true;
        unlockTitle.maxWidth = BlackScreenTextWidth;
        var unlockText = BlackScreenText(tv, explanations, UnlockDescriptionName, new Vector2(0, 0.05f), "");
        unlockTitle.gameObject.SetActive(false);
        unlockText.gameObject.SetActive(false);
        game.ContUnlockedTitl = unlockTitle.gameObject;
        game.ContUnlockedDesc = unlockText.gameObject;

        // ---- the skills prompt after the seventh lost run: a question, "Yes" to the skills page and
        // "No" (or ESC) back to the title ----
        var page = SceneUi.Group(PromptPageName, picture);
        overlays.PromptSkills = SceneUi.Group(PromptSkillsName, page.transform);
        var prompt = overlays.PromptSkills.transform;
        var question = SceneUi.Label(tv, prompt, "Prompt Question", new Vector2(0, 0.62f), 0.26f, "Having trouble?", Glow);
        question.unlit = true;
        question.maxWidth = BlackScreenTextWidth;
        question.gameObject.AddComponent<LanguageLine>().Line = LinePromptQuestion1;
        overlays.PromptText = question.gameObject;
        var question2 = SceneUi.Label(tv, prompt, "Prompt Question 2", new Vector2(0, 0.28f), 0.26f, "Visit the skills page?", Glow);
        question2.unlit = true;
        question2.maxWidth = BlackScreenTextWidth;
        question2.gameObject.AddComponent<LanguageLine>().Line = LinePromptQuestion2;
        var skillsPage = m.Pages?.Skills;
        var yes = PromptArrow(tv, prompt, PromptYesName, new Vector2(-1.1f, -0.55f), "Yes", LinePromptYes, m.Round.GameManager);
        yes.NextPage = skillsPage;
        overlays.PromptYes = yes.gameObject;
        // The question stands on two labels, each with its own line of the language file; the
        // phone binding, which writes both lines into one label, is left out.
        m.Localization?.DeathPromptSkillsYes = overlays.PromptYes;
        var no = PromptArrow(tv, prompt, PromptArrowName, new Vector2(1.1f, -0.55f), "No", LinePromptNo, m.Round.GameManager);
        no.ToTitleScreen = true;
        no.CanReactExitKey = true;
        overlays.PromptNo = no.gameObject;
        m.Localization?.DeathPromptSkillsNo = overlays.PromptNo;
        overlays.PromptSkills.SetActive(false);
        page.SetActive(false);
        game.PromptSkills = overlays.PromptSkills;

        // ---- the Antarctica intro and the closing sequence ----
        JourneyBuilder.Build(m);

        // ---- the round's and the combo's references to these ----
        game.ConnectingTo = overlays.ConnectingTo;
        game.GiftedChild = firstRun.gameObject;
        game.CPPlus = cpGain.gameObject;
        game.CPPlusLbl = cpGainLabel.gameObject;
        m.Round.Tracking.ConnectingTo = overlays.ConnectingTo;

        return overlays;
    }

    // Lines of the language file for the skills prompt and the skills page.
    private const int LinePromptQuestion1 = 235;
    private const int LinePromptQuestion2 = 236;
    private const int LinePromptYes = 237;
    private const int LinePromptNo = 238;

    /// <summary>A choice of the skills prompt: a bold word the player clicks, which hands the end of the run back to the round.</summary>
    private static Arrow PromptArrow(TvSet tv, Transform prompt, string name, Vector2 at, string text, int line, GameObject gameManager)
    {
        var label = SceneUi.Label(tv, prompt, name, at, 0.24f, text, Glow, font: FontFace.Bold);
        label.unlit = true;
        label.gameObject.AddComponent<LanguageLine>().Line = line;
        label.gameObject.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.5f, 0.2f);
        var arrow = label.gameObject.AddComponent<Arrow>();
        arrow.IsPrompt = true;
        arrow.GameManager = gameManager;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
        return arrow;
    }

    internal readonly record struct Mark(GameObject Object, AnimationClip Clip);

    /// <summary>A Sherlock mark: a holder the round turns back upright (its text stands in a child) with the pitch of its sound.</summary>
    internal static Mark SherlockMark(TvSet tv, Transform parent, string name, Vector2 at, float height, string text, string state, float pitch)
    {
        var holder = SceneUi.Group(name, parent, at);
        var label = SceneUi.Label(tv, holder.transform, name + " Text", Vector2.Zero, height, text, Alarm, font: FontFace.Bold);
        label.transform.localPosition = Vector3.Zero;
        var sound = holder.AddComponent<AudioSource>();
        sound.clip = SoundBank.Get(ClipNames.CPTick);
        sound.pitch = pitch;
        var clips = AnimationClips.SherlockMark(state, wobble: 12f);
        var animator = SceneUi.Animate(holder, AnimationStates.IDLE, clips);
        holder.SetActive(false);
        return new Mark(holder, animator.Clips[state]);
    }

    /// <summary>A failure explanation: its title (when the mechanic has one), "You lost to", and what happened.</summary>
    private static ExplanationPanel Explanation(TvSet tv, Transform parent, string name, bool withTitle)
    {
        var panel = SceneUi.Group(name, parent);
        var t = panel.transform;
        GameObject? title = null;
        if (withTitle)
        {
            var heading = SceneUi.Label(tv, t, name + " Title", new Vector2(0, 0.25f), 0.3f, "", GlowAlarm, font: FontFace.Bold);
            heading.unlit = true;
            heading.maxWidth = BlackScreenTextWidth;
            title = heading.gameObject;
        }
        var via = SceneUi.Label(tv, t, name + " Via", new Vector2(0, withTitle ? 0.85f : 0.5f), 0.19f, "", GlowSoft);
        via.unlit = true;
        via.maxWidth = BlackScreenTextWidth;
        // One line of the language file, wrapped inside the glass; it grows downwards from under the title.
        var description = BlackScreenText(tv, t, name + " Description", new Vector2(0, withTitle ? -0.2f : 0.15f), "");
        panel.SetActive(false);
        return new ExplanationPanel(panel, title, via.gameObject, description.gameObject);
    }

    /// <summary>A long text of the black screen: unlit cream, wrapped to the picture, hanging down from <paramref name="top"/>.</summary>
    private static TextLabel BlackScreenText(TvSet tv, Transform parent, string name, Vector2 top, string text)
    {
        var label = SceneUi.Label(tv, parent, name, top, 0.24f, text, Glow, TextAnchor.UpperCenter);
        label.unlit = true;
        label.maxWidth = BlackScreenTextWidth;
        label.lineSpacing = 1.1f;
        return label;
    }
}
