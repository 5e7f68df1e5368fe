namespace Flanu.Game;

/// <summary>
/// The title's Infinite mode button: a click shows the binary page while Infinite mode is locked
/// ("InfiniteModeUnlocked" 0) and the Infinite mode page once it is open (1); any other stored
/// value shows neither and leaves the title as it is. Like an arrow's turn it hides the other pages, plays its sound, the
/// channel-change pass and the fade-in, and fades the page's texts in over 0.5 s.
/// </summary>
public class Arrow_SpecialForBinary : Behaviour
{
    public GameObject? NextPage_Bin;
    public GameObject? NextPage_Mus;
    public AudioClip? SoundClip;

    private const float FadeInSpeed = 0.5f;
    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (Keys.BUTTONS_ENABLED.Get() != 1) return;
        if (Pointer.ClickedOn(_collider)) goToNextPage();
    }

    public void goToNextPage()
    {
        var unlocked = Keys.InfiniteModeUnlocked.Get();
        var page = unlocked switch { 0 => NextPage_Bin, 1 => NextPage_Mus, _ => null };
        // Any other value (the unlock's three seconds of delay) has no page to show: turning to
        // none would hide the title with nothing in its place.
        if (page is null) return;
        page.SetActive(true);
        foreach (var other in GameObject.FindGameObjectsWithTag(Tags.Menu))
        {
            if (other != page) other.SetActive(false);
        }
        GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SoundClip);
        GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Pass);
        GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Fade_In);
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            var text = go.GetComponent<TextFade>();
            if (text is not null) text.FadeIn(FadeInSpeed);
            else go.GetComponent<MeshRenderedColorFade>()?.FadeIn(FadeInSpeed);
        }
    }
}
