using System.Collections;

namespace Flanu.Game;

/// <summary>
/// On "Menu": brings the menu back after a run. Its menu buttons fade in again after the black
/// screen, and the title's music starts a second later.
/// </summary>
public class MenuManager : Behaviour
{
    private AudioSource? _menuSounds;

    protected override void Awake() => _menuSounds = GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();

    /// <summary>A run has ended and the menu comes back.</summary>
    public void OnFail() => StartCoroutine(nameof(OnFailRoutine), OnFailRoutine());

    private IEnumerator OnFailRoutine()
    {
        // The menu buttons that appear with progress check themselves when they arrive with their pages.
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            go.GetComponent<MeshRenderedColorFade>()?.Reset(6f, 1f);
            go.GetComponent<TextFade>()?.Reset(6f, 1f);
        }
        yield return new WaitForSeconds(1f);
        _menuSounds ??= GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        if (_menuSounds is not null && !_menuSounds.isPlaying) _menuSounds.Play();
    }
}
