namespace Flanu.Game;

/// <summary>
/// Keeps the title's best channel in the language the title is shown in. The stored name is
/// written in the language of the run that reached it; a later launch or a language chosen on the
/// language screen must not leave the title naming the country in that old language.
/// </summary>
public class BestChannelTranslation : Behaviour
{
    /// <summary>The object carrying the channel counter, which knows the names of every language.</summary>
    public GameObject? CountryLbl;

    private int _translatedFor = int.MinValue;

    protected override void Start() => TranslateIfNeeded();

    protected override void Update() => TranslateIfNeeded();

    private void TranslateIfNeeded()
    {
        var language = Keys.CurrentLang.Get();
        if (language == _translatedFor) return;
        _translatedFor = language;
        if (Keys.BestChannel.Get() <= 0) return;
        CountryLbl?.GetComponent<CountryLabel>()?.TranslateBestChannel();
    }
}
