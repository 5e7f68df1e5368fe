using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Animates "." ".." "..." once on its label behind a waiting text. The dots follow the game
/// music's pitch (faster when it is pitched up) and wait in game time, so a pause holds them.
/// </summary>
public class DotDotDot : Behaviour
{
    public float DotDelay = 0.3f;
    public GameObject? GameMusic;

    private TextLabel? _label;

    protected override void Start()
    {
        _label = GetComponent<TextLabel>();
        if (_label is not null) _label.text = ".";
    }

    /// <summary>Starts one run; a second call while one runs starts another beside it.</summary>
    public void StartDots() => StartCoroutine(nameof(Dots), Dots());

    private IEnumerator Dots()
    {
        _label ??= GetComponent<TextLabel>();
        // A missing music source counts as pitch 1.
        var factor = 2f - (GameMusic?.GetComponent<AudioSource>()?.pitch ?? 1f);
        SetText(".");
        yield return new WaitForSeconds(DotDelay * factor);
        SetText("..");
        yield return new WaitForSeconds(DotDelay * factor);
        SetText("...");
        yield return null;
    }

    private void SetText(string dots)
    {
        if (_label is not null) _label.text = dots;
    }
}
