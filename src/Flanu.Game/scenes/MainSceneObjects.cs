namespace Flanu.Game;

/// <summary>The objects one area of the main scene hands to the others while the scene is built.</summary>
public sealed class MainSceneObjects
{
    public TvSet Tv = null!;

    // ---- services ----
    public GameObject Platform = null!;
    public gameSharedObjects Hub = null!;
    public GameStart GameStart = null!;
    /// <summary>The scene's text binding; the builders set its text roles where they create the labels. Null in a partial scene (a test's), where the roles stay unset.</summary>
    public Localization? Localization;
    public AudioSource GameOverSkipSfx = null!;

    // ---- sound sources ----
    public GameObject GameMusic = null!;
    public GameObject GameSfx = null!;
    public GameObject ExtraSfx = null!;
    public GameObject MenuSounds = null!;
    public GameObject StaticNoise = null!;

    // ---- round ----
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

    // ---- title ----
    public GameObject Menu = null!;
    public GameObject SubTitle = null!;
    public GameObject StartControl = null!;
    public StartGameButton StartGameButton = null!;
    public GameObject TapToStart = null!;
    public GameObject DontClick = null!;
    public GameObject MenuButtO = null!, MenuButtS = null!, MenuButtT = null!;

    // ---- overlays ----
    public GameObject ConnectingTo = null!;
    public GameObject PromptSkills = null!;
    public OverlaysBuilder.ExplanationPanel ExplainInversed = null!, ExplainCableBrk = null!, ExplainDontSwich = null!,
        ExplainRoulette = null!, ExplainInvPlsRlt = null!;
    public GameObject PromptText = null!, PromptYes = null!, PromptNo = null!;
}
