using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// One continent of the journey: its number, the name the store keys and the connection calls
/// use, its channels, how the round is told it was reached, its best-time record and its music.
/// </summary>
/// <param name="Number">1 Oceania … 7 the abandoned stations.</param>
/// <param name="Name">The name in keys and calls ("Antartica" spelt as stored).</param>
/// <param name="FirstChannel">The channel index the continent begins on.</param>
/// <param name="EndChannel">The first channel index past it (the next continent's first).</param>
/// <param name="ReachedCall">What the channel label answers when a run steps onto <see cref="FirstChannel"/>.</param>
/// <param name="BestTime">The fastest passage of the continent, in seconds.</param>
/// <param name="BestTimeBoard">The desktop score table the best time goes to; none for the last two.</param>
/// <param name="Theme">The continent's music loop.</param>
/// <param name="ThemeAfterConnection">The music starts when the connection ends rather than with it.</param>
public sealed record Continent(
    int Number,
    string Name,
    int FirstChannel,
    int EndChannel,
    string ReachedCall,
    FloatKey BestTime,
    string? BestTimeBoard,
    string Theme,
    bool ThemeAfterConnection)
{
    /// <summary>The number as a run start connects with it ("2" … "7").</summary>
    public string NumberText { get; } = Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The continent's name in the current language.</summary>
    public StringKey LocalName => LocalKeys.Local_(Name);

    /// <summary>The message that announces the continent as a new start.</summary>
    public StringKey UnlockMessage => LocalKeys.Local_UnlockContMsg_(Name);

    public bool Contains(int channel) => channel >= FirstChannel && channel < EndChannel;
}

/// <summary>
/// The seven continents in the order a run crosses them, and the channel that completes the game.
/// Every part that asks which continent a channel, a number or a name belongs to reads this table.
/// </summary>
public static class Continents
{
    public static readonly Continent Oceania = new(1, "Oceania", 0, 24, "Oceania",
        Keys.BestContTime_Oceania, "Oceania", ClipNames.Oceania, ThemeAfterConnection: true);
    public static readonly Continent Asia = new(2, "Asia", 24, 68, "Asia",
        Keys.BestContTime_Asia, "Asia", ClipNames.Asia, ThemeAfterConnection: false);
    public static readonly Continent Europe = new(3, "Europe", 68, 119, "Europe",
        Keys.BestContTime_Europe, "Europe", ClipNames.Europe, ThemeAfterConnection: false);
    public static readonly Continent TheAmericas = new(4, "The Americas", 119, 174, "The Americas",
        Keys.BestContTime_Americas, "Americas", ClipNames.Americas, ThemeAfterConnection: true);
    public static readonly Continent Africa = new(5, "Africa", 174, 238, "Africa",
        Keys.BestContTime_Africa, "Africa", ClipNames.Africa, ThemeAfterConnection: false);
    // Antarctica is reached by its number: the connection turns channels into stations first.
    public static readonly Continent Antarctica = new(6, "Antartica", 238, 330, "6",
        Keys.BestContTime_Antartica, null, ClipNames.Antartica, ThemeAfterConnection: false);
    public static readonly Continent Abandoned = new(7, "Abandoned", 330, 388, "Abandoned",
        Keys.BestContTime_Abandoned, null, ClipNames.Abandoned, ThemeAfterConnection: false);

    /// <summary>In order, index = number - 1.</summary>
    public static readonly IReadOnlyList<Continent> All = [Oceania, Asia, Europe, TheAmericas, Africa, Antarctica, Abandoned];

    /// <summary>The channel index that completes the game.</summary>
    public const int EndOfGame = 388;
    /// <summary>What the channel label answers when a run steps onto <see cref="EndOfGame"/>.</summary>
    public const string EndOfGameCall = "END2";

    /// <summary>The channels on which the round connects to a new continent (or ends the game): every continent's first but Oceania's, and the end.</summary>
    public static readonly IReadOnlyList<int> StartChannels = [.. All.Skip(1).Select(c => c.FirstChannel), EndOfGame];

    public static bool IsStartChannel(int channel)
    {
        for (var i = 0; i < StartChannels.Count; i++)
            if (StartChannels[i] == channel) return true;
        return false;
    }

    /// <summary>The continent of a number 1–7; null for any other.</summary>
    public static Continent? ByNumber(int number) => number is >= 1 and <= 7 ? All[number - 1] : null;

    /// <summary>The continent of a name in keys and calls; null for any other.</summary>
    public static Continent? ByName(string name)
    {
        foreach (var c in All)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The continent of a number text ("2" … "7"); null for any other text.</summary>
    public static Continent? ByNumberText(string text)
    {
        foreach (var c in All)
            if (c.NumberText == text) return c;
        return null;
    }

    /// <summary>The continent a channel index lies in; channels past the end count to the last.</summary>
    public static Continent OfChannel(int channel)
    {
        for (var i = All.Count - 1; i > 0; i--)
            if (channel >= All[i].FirstChannel) return All[i];
        return Oceania;
    }

    /// <summary>
    /// What the round is told when a run steps onto <paramref name="channel"/>: the reached
    /// continent's call on its first channel, <see cref="EndOfGameCall"/> at the end, else null.
    /// </summary>
    public static string? CallOnReaching(int channel)
    {
        if (channel == EndOfGame) return EndOfGameCall;
        for (var i = 1; i < All.Count; i++)
            if (All[i].FirstChannel == channel) return All[i].ReachedCall;
        return null;
    }
}
