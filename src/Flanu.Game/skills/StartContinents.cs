namespace Flanu.Game;

/// <summary>One start continent of the shop: its number, its name in keys and texts, the key that says it is bought and the one that says it was reached.</summary>
/// <param name="Bought">Null for Oceania, always bought.</param>
/// <param name="Reached">Null for Oceania, always reached.</param>
public sealed record StartContinent(int Number, string Name, IntKey? Bought, IntKey? Reached)
{
    public bool IsBought => Bought is not { } key || key.Get() == 1;
    public bool IsReached => Reached is not { } key || key.Get() == 1;
    /// <summary>"Local_" + name: the bracketed name of the continents page.</summary>
    public StringKey PageName { get; } = LocalKeys.Local_(Name);
    /// <summary>"Local2_" + name: the plain name of the start-continent item.</summary>
    public StringKey ItemName { get; } = LocalKeys.Local2_(Name);
}

/// <summary>
/// The seven start continents in journey order (index = number - 1). A continent is reached when
/// its achievement is unlocked: connecting to Asia, Europe, the Americas or Africa (2–5),
/// completing the game for Antarctica (6), reaching the abandoned stations (37).
/// </summary>
public static class StartContinents
{
    public static readonly StartContinent Oceania = new(1, LocalKeys.Continent.Oceania, null, null);
    public static readonly StartContinent Asia = new(2, LocalKeys.Continent.Asia, Keys.StartAt_Asia, AchievementKeys.Unlocked(2));
    public static readonly StartContinent Europe = new(3, LocalKeys.Continent.Europe, Keys.StartAt_Europe, AchievementKeys.Unlocked(3));
    public static readonly StartContinent Americas = new(4, LocalKeys.Continent.Americas, Keys.StartAt_Americas, AchievementKeys.Unlocked(4));
    public static readonly StartContinent Africa = new(5, LocalKeys.Continent.Africa, Keys.StartAt_Africa, AchievementKeys.Unlocked(5));
    public static readonly StartContinent Antarctica = new(6, LocalKeys.Continent.Antartica, Keys.StartAt_Antartica, AchievementKeys.Unlocked(6));
    public static readonly StartContinent Abandoned = new(7, LocalKeys.Continent.Abandoned, Keys.StartAt_Abandoned, AchievementKeys.Unlocked(37));

    public static readonly IReadOnlyList<StartContinent> All = [Oceania, Asia, Europe, Americas, Africa, Antarctica, Abandoned];

    /// <summary>The continent of a number; any other number is taken as Asia.</summary>
    public static StartContinent ByNumber(int number) => number is >= 1 and <= 7 ? All[number - 1] : Asia;

    /// <summary>Available as a start: reached and bought (Antarctica needs no purchase once reached).</summary>
    public static bool Available(StartContinent c) => c == Antarctica ? c.IsReached : c.IsReached && c.IsBought;
}
