using System.Collections;

namespace Flanu.Game;

/// <summary>
/// On "Menu": brings the menu back after a run. The buttons that come with progress are checked,
/// every menu text and face fades in again after the black screen (6 s, over 1 s), and the
/// title's music starts a second later. It also owns the start of the title's music when the
/// skills prompt leads to a page of the menu instead of the title.
/// </summary>
public class MenuManager : Behaviour
{
    public const float FadeDelay = 6f;
    public const float FadeTime = 1f;
    public const float MusicDelay = 1f;

    private SelectiveMenuButtonAppearance? _appearance;
    private AudioSource? _menuSounds;

    protected override void Awake()
    {
        _appearance = GetComponent<SelectiveMenuButtonAppearance>();
        _menuSounds = GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
    }

    /// <summary>A run has ended and the menu comes back.</summary>
    public void OnFail() => StartCoroutine(nameof(OnFailRoutine), OnFailRoutine());

    private IEnumerator OnFailRoutine()
    {
        _appearance?.DoTheCheck();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            go.GetComponent<MeshRenderedColorFade>()?.Reset(FadeDelay, FadeTime);
            go.GetComponent<TextFade>()?.Reset(FadeDelay, FadeTime);
        }
        yield return new WaitForSeconds(MusicDelay);
        StartMenuMusic();
    }

    /// <summary>The title's music on "Menu Sounds", unless it is already playing.</summary>
    public void StartMenuMusic()
    {
        _menuSounds ??= GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        if (_menuSounds is not null && !_menuSounds.isPlaying) _menuSounds.Play();
    }
}
