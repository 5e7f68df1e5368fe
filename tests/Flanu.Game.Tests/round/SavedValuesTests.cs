/*
 * Checks the component that copies stored values into its fields, along with its start-up switches
 * for resetting, deleting and forcing the first-time flag. A Sim comes first in each test, since
 * the PlayerPrefs and Keys calls then act on that Sim's store. Switches are set inside the Load
 * callback, and a frame is run before the results are read. The last test leaves the component out
 * and checks how typed keys read values of another type.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class SavedValuesTests
{
    /// <summary>
    /// Seeded with 7 and expected to hold 0 after a reset.
    /// </summary>
    private static readonly string[] s_resetKeys =
    [
        "BestChannel", "Infinite_Best", "ChannelPoints", "TutorialDone", "BestCombo", "GamesPlayed", "LostToCyan",
        "CablesFixed", "APM", "SKILL_HOLD", "SKILL_DOUBLE", "SKILL_SECOND", "InfiniteModeUnlocked",
    ];

    private static readonly string[] s_resetFloats =
    [
        "HighestFrequency", "Infinite_Best_Freq", "BestContTime_Oceania", "BestContTime_Asia", "BestContTime_Europe",
        "BestContTime_Africa", "BestContTime_Americas",
    ];

    /// <summary>
    /// Returns a Sim with a played-through store; the caller must dispose it.
    /// </summary>
    private static Sim WithProgress()
    {
        var sim = new Sim();
        foreach (var k in s_resetKeys) PlayerPrefs.SetInt(k, 7);
        foreach (var k in s_resetFloats) PlayerPrefs.SetFloat(k, 7.5f);
        // Runs one past the sixteen achievements a reset clears, so the test can see that number
        // 17 keeps its 1.
        for (var i = 1; i <= 17; i++) PlayerPrefs.SetInt("A_ID_" + i, 1);
        // This key is in neither list and shows that a reset leaves other keys alone.
        PlayerPrefs.SetInt("LifeTimeCP", 900);
        return sim;
    }

    [Fact]
    public void A_fresh_store_reads_every_key_as_its_default()
    {
        using var sim = new Sim();
        var saved = sim.Spawn<SavedValues>();
        sim.Frame();
        Assert.Equal(0, saved.ChannelPoints);
        Assert.False(saved.TutorialDone);
        Assert.All(saved.Achievements, a => Assert.False(a));
        Assert.Equal(0, Keys.ChannelPoints.Get());
        Assert.Equal("", Keys.LastContinentConnectedTo.Get());
    }

    [Fact]
    public void ResetOnPlay_zeroes_the_listed_keys_and_only_achievements_1_to_16()
    {
        using var sim = WithProgress();
        sim.Load(_ => new GameObject("Saved").AddComponent<SavedValues>().ResetOnPlay = true);
        sim.Frame();
        // The default of -1 tells a stored zero from a key that was merely deleted.
        foreach (var k in s_resetKeys) Assert.Equal(0, PlayerPrefs.GetInt(k, -1));
        foreach (var k in s_resetFloats) Assert.Equal(0f, PlayerPrefs.GetFloat(k, -1f));
        for (var i = 1; i <= 16; i++) Assert.Equal(0, PlayerPrefs.GetInt("A_ID_" + i, -1));
        Assert.Equal(1, PlayerPrefs.GetInt("A_ID_17"));
        Assert.Equal(900, PlayerPrefs.GetInt("LifeTimeCP"));
    }

    [Fact]
    public void DeleteALLSavedKeys_empties_the_store_and_ResetOnPlay_adds_nothing_after_it()
    {
        using var sim = WithProgress();
        sim.Load(_ =>
        {
            var s = new GameObject("Saved").AddComponent<SavedValues>();
            s.DeleteALLSavedKeys = true;
            // With both switches on, a reset that still ran after the deletion would write zeroes
            // and leave entries in the store.
            s.ResetOnPlay = true;
        });
        sim.Frame();
        Assert.Empty(sim.Store.Values);
    }

    [Fact]
    public void The_mirror_follows_the_store_every_frame_and_ForceFirstTime_sets_the_flag()
    {
        using var sim = new Sim();
        SavedValues saved = null!;
        sim.Load(_ => (saved = new GameObject("Saved").AddComponent<SavedValues>()).ForceFirstTime = true);
        sim.Frame();
        Assert.Equal(1, Keys.FirstTime.Get());
        Keys.ChannelPoints.Set(12);
        Keys.InfiniteModeUnlocked.Set(1);
        PlayerPrefs.SetInt("A_ID_3", 1);
        sim.Frame();
        Assert.Equal(12, saved.ChannelPoints);
        Assert.True(saved.InfiniteModeUnlocked);
        // The array counts from 0 and the keys from 1, so A_ID_3 lands at index 2.
        Assert.True(saved.Achievements[2]);
        // A stored 2 must read as true as well, so the mirror may not compare with exactly 1.
        Keys.InfiniteModeUnlocked.Set(2);
        sim.Frame();
        Assert.True(saved.InfiniteModeUnlocked);
        Keys.InfiniteModeUnlocked.Set(0);
        sim.Frame();
        Assert.False(saved.InfiniteModeUnlocked);
    }

    [Fact]
    public void A_key_read_with_another_type_gives_the_default()
    {
        using var sim = new Sim();
        // The text "12" is not parsed, and the integer 3 below is not widened to a float.
        PlayerPrefs.SetString("ChannelPoints", "12");
        Assert.Equal(0, Keys.ChannelPoints.Get());
        PlayerPrefs.SetInt("HighestFrequency", 3);
        Assert.Equal(0f, Keys.HighestFrequency.Get());
    }
}
