namespace Flanu.Game;

/// <summary>A text of the desktop sign-in screen naming the current language: "Language: German".</summary>
public class LanguageLabelChecker : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<TextLabel>();
        if (label is null) return;
        // Joined through the shaper: under Arabic the stored caption is already shaped.
        label.text = ArabicShaper.FixJoined(LocalKeys.Local_Language.Get().Trim(), ": ", Keys.CurrentLanguage.Get());
    }
}
