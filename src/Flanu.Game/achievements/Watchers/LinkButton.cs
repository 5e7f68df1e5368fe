using System.Collections;

namespace Flanu.Game;

/// <summary>
/// A button that opens a web page in the system's browser after a short warning: the warning
/// names the page and counts 2.5 s down, a press on it cancels the opening (and records the link
/// as visited for achievement 55, as an opening does). Only an absolute http or https address opens; a button with
/// any other address stays inert.
/// </summary>
public class LinkButton : Behaviour
{
    /// <summary>The web address (a setting of the button).</summary>
    public string URL = "";
    /// <summary>The name the warning shows.</summary>
    public string Title = "";
    /// <summary>The warning panel, its label for the title and its animated dots.</summary>
    public GameObject? LinkWarning;
    public GameObject? LinkWarningURL;
    public GameObject? LinkWarningDOTS;
    public bool Enabled = true;
    /// <summary>The web addresses achievement 55 requires.</summary>
    public List<string>? URLSToVisit;

    public const int Achievement = 55;
    public const float WarningSeconds = 0.5f;
    public const int CountdownSteps = 25;
    public const float CountdownStep = 0.1f;

    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (!Enabled || !Pointer.ClickedOn(_collider)) return;
        // Not while the menu is locked (a countdown of this or another link runs), nor with the
        // press that just cancelled a warning over this button.
        if (Keys.BUTTONS_ENABLED.Get() != 1 || LinkWarning?.GetComponent<LinkWarning>()?.ClosedOnFrame == Time.frameCount) return;
        if (!Application.IsWebAddress(URL))
        {
            Debug.LogWarning("LinkButton: '" + URL + "' is not an http or https address; the link stays closed.");
            return;
        }
        StartCoroutine(nameof(Countdown), Countdown());
    }

    /// <summary>The warning, then the browser unless the player pressed the warning (real time).</summary>
    public IEnumerator Countdown()
    {
        Keys.BUTTONS_ENABLED.Set(0);
        LinkWarning?.SetActive(true);
        var label = LinkWarningURL?.GetComponent<TextLabel>();
        if (label is not null) label.text = Title;
        LinkWarningDOTS?.GetComponent<DotDotDot>()?.StartDots();
        yield return new WaitForSecondsRealtime(WarningSeconds);
        Keys.OpenLink.Set(1);
        for (var i = 0; i < CountdownSteps && Keys.OpenLink.Get() == 1; i++)
        {
            yield return new WaitForSecondsRealtime(CountdownStep);
        }
        if (Keys.OpenLink.Get() == 1)
        {
            OpenLink();
            Keys.OpenLink.Set(0);
            Keys.BUTTONS_ENABLED.Set(1);
            LinkWarning?.SetActive(false);
        }
        // Opened or cancelled on its warning, the link counts as visited.
        CheckAllLinksAchievement();
    }

    /// <summary>Records this link; when every required link is recorded, achievement 55.</summary>
    public void CheckAllLinksAchievement()
    {
        if (URL.Length == 0) return;
        PlayerPrefs.SetInt(URL, 1);
        if (URLSToVisit is null || URLSToVisit.Count == 0) return;
        var visited = 0;
        foreach (var address in URLSToVisit) visited += PlayerPrefs.GetInt(address, 0);
        Keys.linksVisited.Set(visited);
        Keys.linksTotal.Set(URLSToVisit.Count);
        if (visited >= URLSToVisit.Count && AchievementKeys.Unlocked(Achievement).Get() == 0)
            AchievementRules.Grant(Achievement, analyticsKey: AchievementRules.HiddenAchievementKey);
    }

    /// <summary>Opens the address at once (through the platform's opener, which takes http and https only).</summary>
    public void OpenLink() => Application.OpenURL(URL);
}
