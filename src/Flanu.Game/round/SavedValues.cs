/*
 * Copies saved values one way, from the keys into public fields, so editing a mirrored field
 * changes nothing in the store and the next read overwrites it. Start applies the developer
 * switches first and reads afterwards, so the first values shown are those left after a reset.
 * Update then repeats the reads, except for the tutorial flag, which is read in Start alone. The
 * switches act only in Start, so setting one during play has no effect until Start runs again.
 */
namespace Flanu.Game;

/// <summary>
/// A developer component that mirrors the main saved values every frame for inspection, and can
/// wipe the store (<see cref="DeleteALLSavedKeys"/>) or reset the main records
/// (<see cref="ResetOnPlay"/>) when the scene starts.
/// </summary>
public class SavedValues : Behaviour
{
    public bool TutorialDone;
    public bool InfiniteModeUnlocked;
    public int AchievementsUnlocked;
    public bool[] Achievements = new bool[16];
    public float HighestFrequency;
    public int BestChannel;
    public float HighestFrequencyInfinite;
    public int BestChannelInfinite;
    public int ChannelPoints;
    public int TotalGamesPlayed;
    public int TimesLostToCyan;
    public int CablesFixed;
    public int ActionsPerMinute;

    public bool ResetOnPlay;
    public bool ForceFirstTime;
    public bool DebugMode;
    public bool DeleteALLSavedKeys;

    /// <summary>
    /// Holds keys, not values, so each Get reads the current state. Ids start at 1 and indices at
    /// 0: index 0 is achievement 1, index 15 is achievement 16.
    /// </summary>
    private static readonly IntKey[] s_firstSixteen = Enumerable.Range(1, 16).Select(i => AchievementKeys.Unlocked(i)).ToArray();

    protected override void Start()
    {
        FirstTime();
        Reset_All();
        Check_Tutorial();
        Check_HighestFreq();
        Check_BestChannel();
        Check_Achievements();
        Check_CP();
    }

    /// <summary>
    /// The play counters and the Infinite mode flag are first read here, so they hold their
    /// defaults until the first frame.
    /// </summary>
    protected override void Update()
    {
        Check_HighestFreq();
        Check_BestChannel();
        Check_Achievements();
        Check_CP();
        Check_GamesPlayed();
        Check_LostToCyan();
        Check_CablesFixed();
        Check_APM();
        Check_InfMode();
    }

    public void FirstTime()
    {
        // Only ever sets the flag; turning the switch off leaves the stored value as it is.
        if (ForceFirstTime) Keys.FirstTime.Set(1);
    }

    public void Reset_All()
    {
        // The full wipe takes precedence over ResetOnPlay and covers every PlayerPrefs key,
        // including those the list below leaves out.
        if (DeleteALLSavedKeys)
        {
            PlayerPrefs.DeleteAll();
            return;
        }
        if (!ResetOnPlay) return;
        // Only the keys named here go back to zero. LifeTimeCP, Ach_Count and achievements above
        // 16 keep their values.
        Keys.HighestFrequency.Set(0f);
        Keys.BestChannel.Set(0);
        Keys.Infinite_Best.Set(0);
        Keys.Infinite_Best_Freq.Set(0f);
        Keys.ChannelPoints.Set(0);
        Keys.TutorialDone.Set(0);
        Keys.BestCombo.Set(0);
        Keys.GamesPlayed.Set(0);
        Keys.LostToCyan.Set(0);
        Keys.CablesFixed.Set(0);
        Keys.APM.Set(0);
        Keys.SKILL_HOLD.Set(0);
        Keys.SKILL_DOUBLE.Set(0);
        Keys.SKILL_SECOND.Set(0);
        Keys.InfiniteModeUnlocked.Set(0);
        Keys.BestContTime_Oceania.Set(0f);
        Keys.BestContTime_Asia.Set(0f);
        Keys.BestContTime_Europe.Set(0f);
        Keys.BestContTime_Africa.Set(0f);
        Keys.BestContTime_Americas.Set(0f);
        foreach (var key in s_firstSixteen) key.Set(0);
    }

    public void Check_Tutorial() => TutorialDone = Keys.TutorialDone.Get() == 1;

    public void Check_HighestFreq()
    {
        HighestFrequency = Keys.HighestFrequency.Get();
        HighestFrequencyInfinite = Keys.Infinite_Best_Freq.Get();
    }

    public void Check_BestChannel()
    {
        BestChannel = Keys.BestChannel.Get();
        BestChannelInfinite = Keys.Infinite_Best.Get();
    }

    public void Check_Achievements()
    {
        // A new array each time, as the mirror is only for looking at.
        var flags = new bool[16];
        for (var i = 0; i < 16; i++) flags[i] = s_firstSixteen[i].Get() == 1;
        Achievements = flags;
    }

    public void Check_CP() => ChannelPoints = Keys.ChannelPoints.Get();
    public void Check_GamesPlayed() => TotalGamesPlayed = Keys.GamesPlayed.Get();
    public void Check_LostToCyan() => TimesLostToCyan = Keys.LostToCyan.Get();
    public void Check_CablesFixed() => CablesFixed = Keys.CablesFixed.Get();
    public void Check_APM() => ActionsPerMinute = Keys.APM.Get();

    public void Check_InfMode()
    {
        // A stored value other than 0 or 1 leaves the field as it was: after a 1, reading 2 still
        // shows true.
        switch (Keys.InfiniteModeUnlocked.Get())
        {
            case 0: InfiniteModeUnlocked = false; break;
            case 1: InfiniteModeUnlocked = true; break;
        }
    }
}
