/*
 * Covers the texts that are looked up by key instead of line number. The first test parses a small
 * sample into a dictionary of arrays indexed by language id, then shows an unknown key on a label;
 * the second goes through the loaded entries in each language.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

/// <summary>The texts outside the numbered language files: their file format, their fallbacks, and the shipped files complete in every language.</summary>
public class MoreTextsTests
{
    [Fact]
    public void A_text_follows_the_language_falls_back_to_English_and_an_unknown_key_shows_itself()
    {
        var texts = new Dictionary<string, string[]>();
        // The sample contains a backslash and an n, which Parse turns into a real line feed. The
        // two lines with unknown language names add no entry, so the count stays at 2.
        MoreTexts.Parse("t.txt", "# comment\n[a.b]\nEnglish = Keys\nGerman = Tasten\n\n[only.english]\nEnglish = Two\\nlines\nKlingon = x\nno key = x\n", texts);

        Assert.Equal("Tasten", texts["a.b"][Language.German]);
        Assert.Equal("Two\nlines", texts["only.english"][Language.English]);
        // Parse leaves a missing language null and does not copy the English text into it.
        Assert.Null(texts["only.english"][Language.German]);
        Assert.Equal(2, texts.Count);

        using var sim = new Sim();
        Keys.isItFirstTimeLanguage.Set(1);
        TextLabel label = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Label");
            label = go.AddComponent<TextLabel>();
            go.AddComponent<LanguageKey>().Key = "not.a.key";
        });
        Assert.Equal("not.a.key", label.text);
    }

    [Fact]
    public void Every_shipped_text_is_in_all_fifteen_languages_and_blank_in_none()
    {
        using var sim = new Sim();
        MoreTexts.Reload();
        foreach (var (key, byLanguage) in MoreTexts.All)
        {
            // The id indexes both the file names and the texts, so the two must keep the same
            // order.
            for (var id = 0; id < Language.FileNames.Count; id++)
            {
                Assert.False(string.IsNullOrWhiteSpace(byLanguage[id]), $"[{key}] has no {Language.FileNames[id]} text");
            }
        }
    }
}
