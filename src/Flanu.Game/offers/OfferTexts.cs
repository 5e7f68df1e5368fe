namespace Flanu.Game;

/// <summary>The offers' own texts (data/lang/more/offers.txt) in the current language, shaped for display when it is Arabic.</summary>
public static class OfferTexts
{
    public static string Get(string key) => ArabicShaper.Fix(MoreTexts.Get(key));

    /// <summary>The text with <paramref name="value"/> in its place ("{0}"), shaped as a whole.</summary>
    public static string Format(string key, object value) => ArabicShaper.Fix(string.Format(MoreTexts.Get(key), value));

    /// <summary>The text followed by <paramref name="value"/>, shaped as a whole.</summary>
    public static string Then(string key, object value) => ArabicShaper.Fix(MoreTexts.Get(key) + value);
}

/// <summary>The keys of the offers' own texts.</summary>
public static class OffersKeys
{
    public const string ContinueQuestion = "offers.continue.question";
    public const string Free = "offers.cp.free";
    public const string Total = "offers.cp.total";
    public const string CoolDown = "offers.cp.cooldown";
    public const string LinkOpening = "offers.link.opening";
    public const string LinkCancel = "offers.link.cancel";
    public const string LinkNone = "offers.link.none";
    public const string PrivacyText = "offers.privacy.text";
}
