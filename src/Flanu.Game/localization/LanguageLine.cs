namespace Flanu.Game;

/// <summary>
/// Shows one line of the current language file on its own label, for captions the language
/// bindings have no role for (the desktop title's menu buttons). It follows every language
/// change, after the scene's <see cref="Localization"/> has re-read the file.
/// </summary>
public class LanguageLine : Behaviour
{
    /// <summary>Index of the line in the language file.</summary>
    public int Line;
    /// <summary>Shown as "[LINE]", as the touch build's leaderboard captions are.</summary>
    public bool InBrackets;

    private TextLabel? _label;

    protected override void OnEnable()
    {
        Language.OnLanguageChange += Refresh;
        Refresh(Language.Current);
    }

    protected override void OnDisable() => Language.OnLanguageChange -= Refresh;

    private void Refresh(short language)
    {
        _label ??= GetComponent<TextLabel>();
        var localization = gameObject.scene.FindObjectOfType<Localization>(includeInactive: true);
        if (_label is null || localization is null) return;
        // A line the file lacks keeps the caption the scene gave the label.
        var line = localization.L(Line).Trim();
        if (line.Length == 0) return;
        _label.text = InBrackets ? "[" + line.ToUpperInvariant() + "]" : line;
    }
}
