namespace Flanu.Game;

/// <summary>
/// The scene-wide service hub: reachable through <see cref="Instance"/>, it holds the references
/// that cross subsystems (picking cameras, round controllers, offers, start control), a few flags
/// shared between runs, and talks to the phone games service. It fits the layout to the screen
/// shape when the scene starts.
/// </summary>
public class gameSharedObjects : Behaviour
{
    private sealed class Hub
    {
        public gameSharedObjects? Instance;
    }

    /// <summary>The hub of the running scene; null before it is created.</summary>
    public static gameSharedObjects? Instance
    {
        get => EngineContext.CurrentOrNull?.Service<Hub>().Instance;
        set => EngineContext.Current.Service<Hub>().Instance = value;
    }

    /// <summary>The picking camera: every clickable control casts its ray from it.</summary>
    public Camera? BaseColliderCamera;
    public Camera? BaseColliderCameraTutorial;
    /// <summary>Played when the game-over screen is skipped.</summary>
    public AudioSource? GameOverSkipSFX;
    /// <summary>Phone-service ids per achievement number (index = number − 1).</summary>
    public List<AchievementsIds> AchievementMobileIds = new();
    /// <summary>The continue offer was already taken in this run.</summary>
    public bool ContinueAdWatched;
    public GameObject? tutorial;
    public GameObject? mainGame;
    public GameObject? langTutorialSwitcher;
    public GamePlay? GameManager;
    public InfiniteModeGamePlay? InfiniteGameManager;
    /// <summary>The continue offers of the regular and the Infinite round.</summary>
    public GameObject? adController;
    public GameObject? infinityAdController;
    /// <summary>The regular start control; its CPForAd object carries the Channel Points offer.</summary>
    public GameObject? NormalModeStartButton;
    public bool FlippingIsAllowed = true;
    public bool FirstGameSkipIntroOption = true;
    public bool rewardedCPCanBeShwon = true;
    /// <summary>Runs started since the last continue reward.</summary>
    public int gamesPlayed;
    public bool isItInfinite;

    // Phone games-service leaderboard ids (settings of the build).
    public string BestChannelLeaderboardId = "";
    public string BestComboLeaderboardId = "";
    public string ReactionTimeLeaderboardId = "";

    /// <summary>A screen shape: from this aspect (width / height) up, the game's scale and the tutorial language switch's place.</summary>
    public readonly record struct Layout(string Name, float MinAspect, Vector3 GameScale, Vector3 SwitcherPosition);

    public static readonly Layout[] Layouts =
    [
        new("iphoneX", 2.16f, new Vector3(1.15f, 1.15f, 1f), new Vector3(11.4f, 19f, 1f)),
        new("iphone", 1.7f, new Vector3(1.1f, 1.1f, 1f), new Vector3(4f, 19f, 1f)),
        new("iPad", float.NegativeInfinity, new Vector3(0.95f, 1f, 1f), new Vector3(-0.6f, 20.8f, 1f)),
    ];

    /// <summary>The render scale phones start at: 80 % of the screen's resolution.</summary>
    public const float PhoneResolutionScale = 0.8f;

    protected override void Awake()
    {
        // Reachable from the start: other components may look for the hub in their own Start.
        Instance = this;
    }

    protected override void Start()
    {
        Debug.logEnabled = false;
        SignIn();
        Instance = this;
        FitLayout();
        if (Application.isMobilePlatform) ScaleResolution();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The continue reward: the current mode's offer performs its second chance at once.</summary>
    public void showRewardedVideo()
    {
        var offer = (isItInfinite ? infinityAdController : adController)?.GetComponent<AdOnFailFreeSecondChance>();
        if (offer is not null)
        {
            offer.InfiniteMode = isItInfinite;
            offer.PerformSecondChance();
        }
        gamesPlayed = 0;
    }

    /// <summary>The Channel Points reward: the offer's payment runs on the hub, so hiding the offer does not stop it.</summary>
    public void showRewardedVideoForCP()
    {
        var offer = NormalModeStartButton?.GetComponent<StartGameButton>()?.CPForAd?.GetComponent<EarnCP_VideoAd>();
        if (offer is null) return;
        StartCoroutine(nameof(EarnCP_VideoAd.AddCP), offer.AddCP());
    }

    public void ReportScore(long score, string leaderboardID)
    {
        Debug.Log("Reporting score " + score + " on leaderboard " + leaderboardID);
        GameServices.Phone.ReportScore(score, leaderboardID,
            ok => Debug.Log(ok ? "Reported score successfully" : "Failed to report score"));
    }

    /// <summary>Reports achievement number <paramref name="id"/> as 100 % done to the phone games service.</summary>
    public void ReportAchievement(int id)
    {
        var index = id - 1;
        var serviceId = index >= 0 && index < AchievementMobileIds.Count ? AchievementMobileIds[index]?.androidID ?? "" : "";
        Debug.Log("name is " + serviceId);
        GameServices.Phone.ReportProgress(serviceId, 100.0,
            ok => Debug.Log(ok ? "Successfully reported achievement progress" : "Failed to report achievement"));
    }

    public void ShowGamecenterLeaderboard() => GameServices.Phone.ShowLeaderboardUI();

    public void ShowAchievements() => GameServices.Phone.ShowAchievementsUI();

    /// <summary>The layout for a screen aspect (width / height).</summary>
    public static Layout LayoutFor(float aspect)
    {
        foreach (var layout in Layouts)
        {
            if (aspect >= layout.MinAspect) return layout;
        }
        return Layouts[^1];
    }

    private void SignIn()
    {
        var phone = GameServices.Phone;
        phone.Authenticate(ok =>
        {
            if (!ok)
            {
                Debug.Log("Failed to authenticate");
                return;
            }
            Debug.Log("Authenticated, checking achievements");
            phone.LoadAchievements(count => Debug.Log(count > 0 ? "Got " + count + " achievements" : "Error: no achievements found"));
        });
    }

    private void FitLayout()
    {
        if (Screen.width <= 0 || Screen.height <= 0) return;
        var layout = LayoutFor((float)Screen.width / Screen.height);
        Debug.Log(layout.Name);
        if (mainGame is not null) mainGame.transform.localScale = layout.GameScale;
        if (tutorial is not null) tutorial.transform.localScale = layout.GameScale;
        if (langTutorialSwitcher is not null) langTutorialSwitcher.transform.localPosition = layout.SwitcherPosition;
    }

    private static void ScaleResolution()
    {
        var current = Screen.currentResolution;
        Screen.SetResolution((int)(current.width * PhoneResolutionScale), (int)(current.height * PhoneResolutionScale), true);
    }
}
