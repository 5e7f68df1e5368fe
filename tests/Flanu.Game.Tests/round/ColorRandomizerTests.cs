/*
 * Drives a ColorRandomizer through draws of a colour word and its ink, and checks the rules both
 * must keep. Scene() builds a word label and a country label, stores the tutorial phase, loads the
 * scene and runs one frame, so a test starts with a first word already drawn. From there the tests
 * call NextWord or the roulette and read colorText, colorString and the label. The channel on the
 * country label decides which colours may come up, with the change at 240, and the tutorial phase
 * replaces random draws with scripted ones up to phase 8. Rules about random draws are checked
 * over hundreds or thousands of draws from a seeded Sim.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class ColorRandomizerTests
{
    /// <summary>A word label with a country label whose channel counter is set.</summary>
    private static (Sim sim, ColorRandomizer colors, CountryLabel country) Scene(int channel = 0, int seed = 1, bool tutorial = false, int tutorialPhase = 0)
    {
        var sim = new Sim(seed);
        ColorRandomizer colors = null!;
        CountryLabel country = null!;
        // The phase is stored before the scene loads, so it is in place when the first frame draws
        // a word.
        Keys.TutorialMode.Set(tutorialPhase);
        sim.Load(_ =>
        {
            var countryObject = new GameObject("Country");
            country = countryObject.AddComponent<CountryLabel>();
            country.currentCunt = channel;
            var word = new GameObject("Colour");
            word.AddComponent<TextLabel>();
            colors = word.AddComponent<ColorRandomizer>();
            colors.CountryLabel = countryObject;
            colors.tutorialMode = tutorial;
        });
        // This frame draws the first word and gives the label its text and colour; tests that read
        // the label without calling NextWord depend on it.
        sim.Frame();
        return (sim, colors, country);
    }

    /// <summary>
    /// The words that can be drawn below channel 240 or with no country label; Pink and Orange are
    /// the two left out.
    /// </summary>
    private static readonly string[] s_earlyWords = ["Blue", "Red", "Yellow", "Cyan", "Green", "Purple"];

    [Fact]
    public void Consecutive_draws_never_repeat_the_word_and_the_label_always_shows_word_and_ink()
    {
        var (sim, colors, _) = Scene();
        // Scene() creates the Sim but leaves it open, so the test that receives it has to dispose
        // of it.
        using var _ = sim;
        var label = colors.GetText()!;
        for (var i = 0; i < 5_000; i++)
        {
            // Only the word has to change from draw to draw; the ink may stay the same, so it is
            // not compared.
            var before = colors.colorText;
            colors.NextWord();
            Assert.NotEqual(before, colors.colorText);
            Assert.Equal(colors.colorText.ToString(), label.text);
            Assert.Equal(colors.InkOf(colors.colorString), label.color);
        }
    }

    [Fact]
    public void Below_the_threshold_no_pink_or_orange_word_shows_and_no_mismatched_word_is_inked_yellow()
    {
        // 239 is the last channel with the early set; the next test uses 240, the first with the
        // late one, so together they pin the border.
        var (sim, colors, _) = Scene(channel: 239);
        using var _ = sim;
        for (var i = 0; i < 20_000; i++)
        {
            colors.NextWord();
            Assert.Contains(colors.colorText.ToString(), s_earlyWords);
            // A matching Yellow word is rightly inked yellow, so only mismatches are tested for
            // the inks that must not appear.
            if (!colors.Match()) Assert.DoesNotContain(colors.colorString, new[] { "Yellow", "Orange", "Pink" });
        }
    }

    [Fact]
    public void From_the_threshold_pink_and_orange_words_show_mismatches_may_be_pink_or_yellow_never_orange()
    {
        var (sim, colors, _) = Scene(channel: 240);
        using var _ = sim;
        // Whether a colour can appear is only known over many draws, so the names are gathered
        // first and checked after the loop.
        var words = new HashSet<string>();
        var mismatchInks = new HashSet<string>();
        for (var i = 0; i < 20_000; i++)
        {
            colors.NextWord();
            words.Add(colors.colorText.ToString());
            if (!colors.Match()) mismatchInks.Add(colors.colorString);
        }
        Assert.Contains("Pink", words);
        Assert.Contains("Orange", words);
        Assert.Contains("Pink", mismatchInks);
        Assert.Contains("Yellow", mismatchInks);
        Assert.DoesNotContain("Orange", mismatchInks);
    }

    [Fact]
    public void Without_a_country_label_the_early_set_is_used()
    {
        var (sim, colors, _) = Scene(channel: 300);
        using var _ = sim;
        // Channel 300 would allow Pink and Orange; taking the reference away leaves no channel to
        // read, and the draw must fall back to the early words instead of throwing.
        colors.CountryLabel = null;
        for (var i = 0; i < 5_000; i++)
        {
            colors.NextWord();
            Assert.Contains(colors.colorText.ToString(), s_earlyWords);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void About_61_percent_of_draws_match(int seed)
    {
        var (sim, colors, _) = Scene(seed: seed);
        using var _ = sim;
        const int draws = 40_000;
        var matches = 0;
        for (var i = 0; i < draws; i++)
        {
            colors.NextWord();
            if (colors.Match()) matches++;
        }
        // For 40,000 draws this allows 24,000 to 24,800 matches, narrow enough to notice a change
        // in the odds, and three seeds keep one lucky sequence from deciding it.
        Assert.InRange(matches / (double)draws, 0.60, 0.62);
    }

    [Fact]
    public void Disallowed_colours_are_never_words_nor_mismatched_inks()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        // The flags are changed after the first word was drawn, so only words drawn from here on
        // are bound by them.
        colors.GreenAllowed = false;
        colors.CyanAllowed = false;
        for (var i = 0; i < 5_000; i++)
        {
            colors.NextWord();
            Assert.NotEqual(Colors.Green, colors.colorText);
            Assert.NotEqual(Colors.Cyan, colors.colorText);
            if (!colors.Match()) Assert.DoesNotContain(colors.colorString, new[] { "Green", "Cyan" });
        }
    }

    [Fact]
    public void NextWord_with_a_name_shows_that_word_in_its_own_ink_and_keeps_the_previous_pair()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        // The translation changes only the text shown: the label reads "Rosa" while colorText and
        // colorString keep the English name, which Match() compares.
        PlayerPrefs.SetString("Local_Color_Pink", "Rosa");
        colors.NextWord();
        var (prevWord, prevColor) = (colors.prevWord, colors.prevColor);
        // A named word skips the channel rule: at channel 0 a random draw would not give Pink.
        colors.NextWord("Pink");
        Assert.Equal(Colors.Pink, colors.colorText);
        Assert.Equal("Pink", colors.colorString);
        Assert.True(colors.Match());
        Assert.Equal("Rosa", colors.GetText()!.text);
        Assert.Equal(colors.Pink, colors.GetText()!.color);
        Assert.Equal((prevWord, prevColor), (colors.prevWord, colors.prevColor));
    }

    /// <summary>
    /// Names must fit exactly: "red" fails on its case, and "3" is not taken as the number of a
    /// colour. The word on show then stays, and its ink is set to its own colour, so Match() is
    /// true even if the pair differed before.
    /// </summary>
    [Theory]
    [InlineData("Magenta")]
    [InlineData("red")]
    [InlineData("3")]
    public void NextWord_with_an_unknown_name_logs_keeps_the_word_and_inks_it_in_its_own_colour(string name)
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        var word = colors.colorText;
        colors.NextWord(name);
        Assert.Equal(word, colors.colorText);
        Assert.True(colors.Match());
        Assert.True(sim.Log.Contains("ColorRandomizer: Something's wrong with NextWord();"));
    }

    [Theory]
    [InlineData("Red", null, "Red")]
    [InlineData("Red", "Rot", "Rot")]
    [InlineData("Orange", "橙", "橙")]
    [InlineData("Magenta", null, "ERR0R")]
    [InlineData("red", "Rot", "ERR0R")]
    public void getLocalWord_reads_the_language_text_with_the_English_name_as_default(string english, string? stored, string expected)
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        // For "red" the text is stored under the proper key, Local_Color_Red, so that row shows a
        // wrongly cased name giving ERR0R even when a translation exists.
        if (stored is not null) PlayerPrefs.SetString("Local_Color_" + english.Replace("red", "Red"), stored);
        Assert.Equal(expected, colors.getLocalWord(english));
    }

    [Fact]
    public void Match_trims_the_ink_name_but_is_case_sensitive()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        colors.colorText = Colors.Red;
        // Trimmed, this is "Red" and equals the word's name; " red" below trims to "red" and still
        // differs by its first letter.
        colors.colorString = "Red ";
        Assert.True(colors.Match());
        colors.colorString = " red";
        Assert.False(colors.Match());
    }

    /// <summary>
    /// The ids run from 1 to 8 in an order of their own, and a name outside the scale, the empty
    /// one included, gives -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Purple", 1)]
    [InlineData("Blue", 2)]
    [InlineData("Red", 3)]
    [InlineData("Green", 4)]
    [InlineData("Cyan", 5)]
    [InlineData("Yellow", 6)]
    [InlineData("Pink", 7)]
    [InlineData("Orange", 8)]
    [InlineData("Black", -1)]
    [InlineData("", -1)]
    public void Colour_ids_follow_their_own_scale(string name, int id)
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        Assert.Equal(id, colors.GetColorID(name));
    }

    [Fact]
    public void The_roulette_always_changes_the_ink_name_and_times_out_with_a_warning_when_it_cannot()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        for (var i = 0; i < 2_000; i++)
        {
            var word = colors.colorText;
            var before = colors.colorString;
            colors.randomForRoulette();
            Assert.NotEqual(before, colors.colorString);
            Assert.Equal(word, colors.colorText);
        }
        // This has to be checked before the next step, which provokes the very message looked for
        // here.
        Assert.False(sim.Log.Contains("Timed Out"));

        // Only the word's own ink is left: every draw gives the same name and the roulette gives up.
        colors.colorText = Colors.Red;
        // Five flags are enough to leave only Red, because at channel 0 Pink and Orange are
        // already out of the draw.
        colors.PurpleAllowed = colors.BlueAllowed = colors.GreenAllowed = colors.CyanAllowed = colors.YellowAllowed = false;
        colors.forcedColor = true;
        colors.randomColour();
        colors.randomForRoulette();
        Assert.Equal("Red", colors.colorString);
        Assert.True(sim.Log.Contains("ColorRandomizer: randomForRoulette Timed Out."));
    }

    [Fact]
    public void A_scene_that_allows_no_other_word_keeps_the_word_instead_of_hanging()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        colors.colorText = Colors.Red;
        colors.PurpleAllowed = colors.BlueAllowed = colors.GreenAllowed = colors.CyanAllowed = colors.YellowAllowed = false;
        // A draw normally has to change the word, but with Red on show and nothing else allowed it
        // must come to an end and keep Red, in its own ink.
        colors.NextWord();
        Assert.Equal(Colors.Red, colors.colorText);
        Assert.True(colors.Match());
    }

    /// <summary>
    /// The columns are phase, text shown, ink, colorString and match. In phases 6 to 8 the two
    /// fields trade places compared with an ordinary draw: phase 6 shows "Red" in blue ink, with
    /// colorText holding the ink Blue and colorString the word Red. That is why the test compares
    /// colorText with the ink column.
    /// </summary>
    public static TheoryData<int, string, string, string, bool> TutorialPhases => new()
    {
        { 0, "Red", "Red", "Red", true },
        { 1, "Green", "Green", "Green", true },
        { 2, "Blue", "Blue", "Blue", true },
        { 3, "Cyan", "Cyan", "Cyan", true },
        { 4, "Purple", "Purple", "Purple", true },
        { 5, "Yellow", "Yellow", "Yellow", true },
        { 6, "Red", "Blue", "Red", false },
        { 7, "Blue", "Green", "Blue", false },
        { 8, "Green", "Red", "Green", false },
    };

    [Theory]
    [MemberData(nameof(TutorialPhases))]
    public void Tutorial_phases_0_to_8_show_their_scripted_word(int phase, string shown, string ink, string colorString, bool match)
    {
        var (sim, colors, _) = Scene(tutorial: true, tutorialPhase: phase);
        using var _ = sim;
        colors.NextWord();
        Assert.Equal(shown, colors.GetText()!.text);
        Assert.Equal(colors.InkOf(ink), colors.GetText()!.color);
        Assert.Equal(ink, colors.colorText.ToString());
        Assert.Equal(colorString, colors.colorString);
        Assert.Equal(match, colors.Match());
    }

    [Fact]
    public void The_first_tutorial_word_is_red_in_red_whatever_the_stored_phase()
    {
        // Phase 7 would script "Blue" in green; the word drawn by the first frame ignores it, and
        // justStarted is false once that word is out.
        var (sim, colors, _) = Scene(tutorial: true, tutorialPhase: 7);
        using var _ = sim;
        Assert.Equal("Red", colors.GetText()!.text);
        Assert.Equal(colors.Red, colors.GetText()!.color);
        Assert.False(colors.justStarted);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(-1)]
    public void Tutorial_phases_9_to_11_and_negative_show_only_mismatches_with_a_new_ink(int phase)
    {
        var (sim, colors, _) = Scene(tutorial: true, tutorialPhase: phase);
        using var _ = sim;
        for (var i = 0; i < 500; i++)
        {
            // The ink of the draw before is kept because these phases ask for two things at once:
            // no match, and an ink name other than the last one.
            var inkBefore = colors.colorString;
            colors.NextWord();
            Assert.False(colors.Match());
            Assert.NotEqual(inkBefore, colors.colorString);
        }
    }

    [Fact]
    public void From_tutorial_phase_12_the_draws_are_ordinary_and_matches_come_back()
    {
        var (sim, colors, _) = Scene(tutorial: true, tutorialPhase: 12);
        using var _ = sim;
        var matches = 0;
        for (var i = 0; i < 2_000; i++)
        {
            colors.NextWord();
            if (colors.Match()) matches++;
        }
        // At the usual rate of about 61 percent, 2,000 draws give some 1,220 matches; the wide
        // range is only meant to tell ordinary draws from the phases without matches.
        Assert.InRange(matches, 1_000, 1_500);
    }

    [Fact]
    public void DoubleCheckLanguage_rewrites_the_word_and_leaves_the_ink()
    {
        var (sim, colors, _) = Scene();
        using var _ = sim;
        var ink = colors.GetText()!.color;
        // The key is built from whatever word the first frame drew, so the translation fits the
        // word on show whichever it is.
        PlayerPrefs.SetString("Local_Color_" + colors.colorText, "Mot");
        colors.DoubleCheckLanguage();
        Assert.Equal("Mot", colors.GetText()!.text);
        Assert.Equal(ink, colors.GetText()!.color);
    }
}
