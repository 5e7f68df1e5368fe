/*
 * Holds the fixed table that turns an achievement id into its Steam id and the analytics names
 * sent when it is granted. Lookups go through Get, which checks the id against Count and then
 * indexes the table directly, so an unknown id gives null instead of an exception.
 * AchievementRules.Grant relies on that null to refuse the id, and takes the analytics value from
 * the entry's Events. The entries hold no progress: unlocked and claimed flags live in the store
 * under AchievementKeys.
 */
namespace Flanu.Game;

/// <summary>One achievement: its id, its Steam id (none for the hidden ones) and the analytics names that grant it.</summary>
public sealed record AchievementInfo(int Id, string? SteamId, IReadOnlyList<string> Events)
{
    /// <summary>49–56: local only, never reported to a service.</summary>
    public bool Hidden => Id > AchievementCatalogue.PlatformCount;
    /// <summary>1–32 have a GameJolt trophy; 33–48 are reported to Steam only.</summary>
    public bool HasTrophy => Id >= 1 && Id <= AchievementCatalogue.TrophyCount;
}

/// <summary>The 56 achievements. 1–48 are platform achievements, 49–56 hidden and local.</summary>
public static class AchievementCatalogue
{
    /// <summary>
    /// Must equal the number of rows in s_all, because Get checks against this constant and not the
    /// array's length: a larger value would let Get index past the end, a smaller one would make
    /// the last rows unreachable. The unlock alert also sizes its list of announced ids from it.
    /// </summary>
    public const int Count = 56;
    /// <summary>
    /// Inclusive limit: 48 is still reported, 49 is the first id for which Hidden is true and
    /// ReportToDesktop returns early.
    /// </summary>
    public const int PlatformCount = 48;
    /// <summary>
    /// Inclusive as well: HasTrophy is true for 32 and false for 33.
    /// </summary>
    public const int TrophyCount = 32;

    /// <summary>
    /// Rows must stay in id order without gaps, since id 24 is read from index 23. The order of the
    /// event names matters too: a grant of 24 logs "Typed 10 Words", or "ScreenFlipX15" with
    /// secondEvent, while 17 logs "Sherlock" either way and 54, with no names, logs an empty
    /// string.
    /// </summary>
    private static readonly AchievementInfo[] s_all =
    [
        new(1, "ACH_OCEANIA", ["Connect:Oceania"]),
        new(2, "ACH_ASIA", ["Connect:Asia"]),
        new(3, "ACH_ARABIA", ["Connect:Europe"]),
        new(4, "ACH_AMERICAS", ["Connect:Americas"]),
        new(5, "ACH_AFRICA", ["Connect:Africa"]),
        new(6, "ACH_WORLD", ["Completed The Game"]),
        new(7, "ACH_FREQ20", ["Freq:20"]),
        new(8, "ACH_FREQ30", ["Freq:30"]),
        new(9, "ACH_FREQ40", ["Freq:40"]),
        new(10, "ACH_FREQ50", ["Freq:50"]),
        new(11, "ACH_FREQ60", ["Freq:60"]),
        new(12, "ACH_OCEANIA20", ["Freq:Oceania_20"]),
        new(13, "ACH_ASIA40", ["Freq:Asia_40"]),
        new(14, "ACH_EUROPE70", ["Freq:Europe_70"]),
        new(15, "ACH_AMERICAS90", ["Freq:Americas_90"]),
        new(16, "ACH_AFRICA110", ["Freq:Africa_110"]),
        new(17, "ACH_SHERLOCK", ["Sherlock"]),
        new(18, "ACH_SKIP", ["HoldToSkip:25"]),
        new(19, "ACH_SATURN", ["Connect:Saturn"]),
        new(20, "ACH_COMBO", ["Completed Without Max Combo"]),
        new(21, "ACH_1000CP", ["Lifetime CP : 1000"]),
        new(22, "ACH_2000CP", ["Lifetime CP : 2000"]),
        new(23, "ACH_100GAMES", ["Games Played : 100"]),
        new(24, "ACH_TYPE", ["Typed 10 Words", "ScreenFlipX15"]),
        new(25, "ACH_MECH", ["AllMechanics"]),
        new(26, "ACH_COMBO100", ["MaxCombo:100"]),
        new(27, "ACH_BUY", ["BuyAllSkills"]),
        new(28, "ACH_SATURN200", ["Saturn:200"]),
        new(29, "ACH_MONOCHROME", ["PlayOnMonochrome"]),
        new(30, "ACH_TUTORIAL", ["FaillAllTutorial"]),
        new(31, "ACH_LANGUAGE", ["PlayOnDifferentLanguage"]),
        new(32, "ACH_", ["CompletedALLAchievements"]),
        new(33, "ACH_LETTERS", ["Passed Slow Reveal with One Letter"]),
        new(34, "ACH_COLOR", ["Quick Roulette"]),
        new(35, "ACH_QUESTIONS", ["AllQuiz", "HoldToSkip:AllGame"]),
        new(36, "ACH_SURVIVEDLC", ["AllMechanicsAntarctica"]),
        new(37, "ACH_ABANDONED", ["Connect:Abandoned"]),
        new(38, "ACH_COMPLETEANTARCTICA", ["Completed Antarctica"]),
        new(39, "ACH_ANTARCTICA35", ["Freq:Antarctica_35"]),
        new(40, "ACH_ABANDONED60", ["Freq:Abandoned_65"]),
        new(41, "ACH_FAIL", ["LostTo:Orange"]),
        new(42, "ACH_FAIL2", ["LostTo:Pink"]),
        new(43, "ACH_FAIL3", ["LostTo:Cyan"]),
        new(44, "ACH_PLUMBO", ["OrangePlumbox10", "CloseOnOrange"]),
        new(45, "ACH_CYANTOSPACE", ["CyanSentToSpace", "Tapx15OnBlack"]),
        new(46, "ACH_50CP", ["DoubleCP_CPCount"]),
        new(47, "ACH_BLUR", ["WordWasFar"]),
        new(48, "ACH_SUPER", ["MaryPoppins", "AlmostFactoryReset"]),
        new(49, null, ["WatchMenu2Min"]),
        new(50, null, ["Tap This x100"]),
        new(51, null, ["LostOnCountry"]),
        new(52, null, ["Waste Double CP"]),
        new(53, null, ["LoseOn666"]),
        new(54, null, []),
        new(55, null, ["Visit Music Links"]),
        new(56, null, ["CloseOnFail"]),
    ];

    /// <summary>
    /// Positions here start at zero, so All[0] is achievement 1; use Get to look up by id.
    /// </summary>
    public static IReadOnlyList<AchievementInfo> All => s_all;

    /// <summary>The achievement with this id (1–56), or null.</summary>
    public static AchievementInfo? Get(int id) => id >= 1 && id <= Count ? s_all[id - 1] : null;

    /// <summary>The Steam id of a platform achievement, or null.</summary>
    public static string? SteamId(int id) => Get(id)?.SteamId;
}
