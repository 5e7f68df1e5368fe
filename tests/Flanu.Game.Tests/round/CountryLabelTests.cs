/*
 * Checks how CountryLabel steps its channel counter and turns the index into a name read from a
 * language's text file. Build() loads a label without running a frame, and the first frame moves
 * the counter from -1 to 0 and shows the first name. After that, a test changes the counter or the
 * language key and runs a frame for the text to follow. Failed reads must leave the loaded names
 * and the text as they were. The last two tests call GameData directly, on the shipped files and
 * on a short file written for the purpose.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class CountryLabelTests
{
    /// <summary>
    /// No frame has run when this returns, so the counter still stands at -1. The setup action runs
    /// while the scene loads, which lets a test change fields before the first frame uses them.
    /// </summary>
    private static (CountryLabel Label, TextLabel Text) Build(Sim sim, Action<CountryLabel>? setup = null)
    {
        CountryLabel label = null!;
        TextLabel text = null!;
        sim.Load(_ =>
        {
            var go = new GameObject(ObjectNames.Country);
            text = go.AddComponent<TextLabel>();
            label = go.AddComponent<CountryLabel>();
            setup?.Invoke(label);
        });
        return (label, text);
    }

    /// <summary>
    /// Reads the expected name straight from the language's file, one name to a line with the index
    /// counted from 0, so the tests need no copies of it.
    /// </summary>
    private static string Line(string file, int index) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "channels", file + ".txt")).Split('\n')[index];

    /// <summary>
    /// The counter goes up by one in each row; the result tells what was entered. An ordinary step
    /// gives "X" and a border gives the next continent's name, except that 237 to 238 gives "6" and
    /// the step past the last channel gives "END2".
    /// </summary>
    [Theory]
    [InlineData(0, "X", 1)]
    [InlineData(23, "Asia", 24)]
    [InlineData(24, "X", 25)]
    [InlineData(67, "Europe", 68)]
    [InlineData(118, "The Americas", 119)]
    [InlineData(173, "Africa", 174)]
    [InlineData(237, "6", 238)]
    [InlineData(238, "X", 239)]
    [InlineData(329, "Abandoned", 330)]
    [InlineData(387, "END2", 388)]
    public void The_next_channel_signals_each_continent_border(int from, string result, int to)
    {
        using var sim = new Sim();
        var (label, _) = Build(sim);
        label.currentCunt = from;
        Assert.Equal(result, label.NextCountry());
        Assert.Equal(to, label.currentCunt);
    }

    [Fact]
    public void The_counter_starts_at_the_first_channel_and_names_it()
    {
        using var sim = new Sim();
        var (label, text) = Build(sim);
        Assert.Equal(-1, label.currentCunt);
        sim.Frame();
        Assert.Equal(0, label.currentCunt);
        Assert.Equal("Australia", text.text);
        Assert.True(label.countries.Length >= GameData.ChannelCount);
    }

    /// <summary>
    /// A null name means the expected text is looked up in the file. Arabic text is passed through
    /// ArabicShaper before the comparison, as the label shows it in shaped form.
    /// </summary>
    [Theory]
    [InlineData(0, "English", 24, "Japan")]
    [InlineData(0, "English", 238, "McMurdo Station")]
    [InlineData(5, "German", 0, "Australien")]
    [InlineData(3, "Japanese", 238, "マクマード基地")]
    [InlineData(10, "Spanish", 387, null)]
    [InlineData(1, "ChineseTraditional", 100, null)]
    [InlineData(9, "Portuguese", 50, null)]
    [InlineData(14, "Arabic", 24, null)]
    public void Channels_are_named_by_index_in_the_current_language(int languageId, string file, int index, string? expected)
    {
        using var sim = new Sim();
        Keys.CurrentLang.Set(languageId);
        var (label, text) = Build(sim);
        sim.Frame();
        // The index is set after the first frame, since that frame moves the counter to 0.
        label.currentCunt = index;
        sim.Frame();
        var name = expected ?? Line(file, index);
        Assert.Equal(languageId == Language.Arabic ? ArabicShaper.Fix(name) : name, text.text);
        Assert.Equal(GameData.LanguageName(languageId), label.currentLanguage);
    }

    [Fact]
    public void A_language_change_renames_the_channel_on_the_next_frame()
    {
        using var sim = new Sim();
        var (label, text) = Build(sim);
        sim.Frame();
        label.currentCunt = 24;
        sim.Frame();
        Assert.Equal("Japan", text.text);
        Keys.CurrentLang.Set(Language.German);
        sim.Frame();
        Assert.Equal("German", label.currentLanguage);
        Assert.Equal(Line("German", 24), text.text);
    }

    [Fact]
    public void Infinite_mode_numbers_the_channel_from_one()
    {
        using var sim = new Sim();
        var (label, text) = Build(sim, l => l.infiniteMode = true);
        sim.Frame();
        label.currentCunt = 12;
        sim.Frame();
        // The counter is an index from 0, so 12 is shown as 13, and no name is looked up.
        Assert.Equal("# 13", text.text);
    }

    [Fact]
    public void A_channel_past_the_names_leaves_the_label_as_it_was()
    {
        using var sim = new Sim();
        var (label, text) = Build(sim);
        sim.Frame();
        label.currentCunt = 387;
        sim.Frame();
        var last = text.text;
        // No file has a name at this index; the label must keep the text of channel 387 rather
        // than throw or go blank.
        label.currentCunt = 5000;
        sim.Frame();
        Assert.Equal(last, text.text);
    }

    [Fact]
    public void A_missing_channel_file_keeps_the_names_loaded_and_is_logged_once()
    {
        using var sim = new Sim();
        var (label, text) = Build(sim);
        sim.Frame();
        var loaded = label.countries;
        label.German = "channels/NoSuchLanguage.txt";
        Keys.CurrentLang.Set(Language.German);
        // Over three frames and the direct ReadFile() call below, the failed load may log only one
        // line. The label still reads "Australia", the English name.
        sim.Frame(3);
        Assert.Same(loaded, label.countries);
        Assert.False(label.ReadFile());
        Assert.Equal("Australia", text.text);
        Assert.Single(sim.Log.Lines, l => l.Message.Contains("NoSuchLanguage.txt"));
    }

    [Fact]
    public void A_language_without_a_file_warns_and_keeps_the_names()
    {
        using var sim = new Sim();
        var (label, _) = Build(sim, l => l.Korean = null);
        sim.Frame();
        var loaded = label.countries;
        // The language is set on the label itself and no frame follows, so ReadFile() works with
        // this value and not with the language key.
        label.currentLanguage = "Korean";
        Assert.False(label.ReadFile());
        Assert.Same(loaded, label.countries);
        Assert.True(sim.Log.Contains("No text file chosen for countries. [Korean]"));
    }

    [Fact]
    public void The_best_channel_name_is_rewritten_in_the_current_language()
    {
        using var sim = new Sim();
        var (label, _) = Build(sim);
        sim.Frame();
        Keys.BestChannel.Set(24);
        Keys.CurrentLang.Set(Language.German);
        label.TranslateBestChannel();
        Assert.Equal(Line("German", 24), Keys.BestChannelStr.Get());

        // An index past the names must leave the stored name alone, so the German one written
        // above is still there.
        Keys.BestChannel.Set(9999);
        label.TranslateBestChannel();
        Assert.Equal(Line("German", 24), Keys.BestChannelStr.Get());
    }

    [Fact]
    public void Every_language_names_every_channel()
    {
        for (var id = 0; id < GameData.ChannelFileNames.Count; id++)
        {
            Assert.True(GameData.TryReadChannelNames(GameData.ChannelFile(id), out var names), GameData.ChannelFile(id));
            // A file may have more lines than there are channels, such as an empty one at its end,
            // but not fewer.
            Assert.True(names.Length >= GameData.ChannelCount, GameData.ChannelFile(id));
            for (var i = 0; i < GameData.ChannelCount; i++) Assert.False(string.IsNullOrWhiteSpace(names[i]), $"{id}:{i}");
        }
    }

    [Fact]
    public void A_short_channel_file_is_logged_once_and_gives_the_names_it_has()
    {
        // The random part of the name keeps runs that happen at the same time out of each other's
        // folder.
        var folder = Path.Combine(Path.GetTempPath(), "flanu-short-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "channels"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "channels", "Short.txt"), "A\nB\n\nD\n");
            using var sim = new Sim();
            Assert.True(GameData.TryReadChannelNames("channels/Short.txt", out var names, folder));
            // Reading the short file again must succeed again but add no second log line.
            Assert.True(GameData.TryReadChannelNames("channels/Short.txt", out _, folder));
            // The blank third line keeps its place, so "D" stays at index 3, and the line break at
            // the end yields a fifth, empty name.
            Assert.Equal(["A", "B", "", "D", ""], names);
            Assert.Single(sim.Log.Lines, l => l.Message.Contains("Short.txt"));

            Assert.False(GameData.TryReadLines("channels/Gone.txt", out var none, folder));
            Assert.Empty(none);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
