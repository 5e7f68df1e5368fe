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
