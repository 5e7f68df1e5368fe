namespace Flanu.Game;

/// <summary>
/// What the areas of the main scene have built, handed to the areas built after them. Each
/// builder returns its own area; the scene keeps them here in creation order.
/// </summary>
public sealed class MainSceneObjects
{
    public TvSet Tv = null!;
    public ServicesArea Services = null!;
    public SoundSources Sounds = null!;
    public RoundArea Round = null!;
    public TitleArea Title = null!;
    public PagesArea Pages = null!;
    public SkillsArea Skills = null!;
    public OverlaysArea Overlays = null!;
    public InfiniteArea Infinite = null!;

    /// <summary>The scene's text binding; the builders set its text roles where they create the labels. Null in a partial scene (a test's), where the roles stay unset.</summary>
    public Localization? Localization => Services?.Localization;
}

/// <summary>What <see cref="ServicesBuilder"/> built: "Platform &amp; Extra Scripts" and its components.</summary>
public sealed class ServicesArea
{
    public GameObject Platform = null!;
    public gameSharedObjects Hub = null!;
    public GameStart GameStart = null!;
    public Localization Localization = null!;
    public AudioSource GameOverSkipSfx = null!;
}

/// <summary>What <see cref="AudioBuilder"/> built: the sound sources the others play on.</summary>
public sealed class SoundSources
{
    public GameObject GameMusic = null!;
    public GameObject GameSfx = null!;
    public GameObject ExtraSfx = null!;
    public GameObject MenuSounds = null!;
    public GameObject StaticNoise = null!;
}

/// <summary>What <see cref="RoundBuilder"/> built: "Game Manager" and the in-run picture.</summary>
public sealed class RoundArea
{
    public GameObject GameManager = null!;
    public GamePlay GamePlay = null!;
    public Tracking Tracking = null!;
    public GameObject GameText = null!;
    public GameObject Channel = null!;
    public GameObject Country = null!;
    public GameObject Timer = null!;
    public GameObject Colour = null!;
    public GameObject FrequencyCaption = null!;
    public GameObject ProgressBar = null!;
    public GameObject Mechanics = null!;
    public GameObject CableBreak = null!;
}

/// <summary>What <see cref="TitleBuilder"/> built: the menu around the start control.</summary>
public sealed class TitleArea
{
    public GameObject Menu = null!;
    public GameObject SubTitle = null!;
    public GameObject StartControl = null!;
    public StartGameButton StartGameButton = null!;
    public GameObject TapToStart = null!;
    public GameObject DontClick = null!;
}

/// <summary>What <see cref="OverlaysBuilder"/> built: the texts and pages over the run.</summary>
public sealed class OverlaysArea
{
    public GameObject ConnectingTo = null!;
    public GameObject PromptSkills = null!;
    public OverlaysBuilder.ExplanationPanel ExplainInversed = null!, ExplainCableBrk = null!, ExplainDontSwich = null!,
        ExplainRoulette = null!, ExplainInvPlsRlt = null!;
    public GameObject PromptText = null!, PromptYes = null!, PromptNo = null!;
}
