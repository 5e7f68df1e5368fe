using System.Diagnostics;
using Flanu.Game;
using Xunit.Abstractions;

namespace Flanu.Game.Tests.playthrough;

/// <summary>
/// The whole game played from a fresh store, as a player meets it, on the real scenes with every
/// mechanic live: the first launch and the tutorial, runs to the last station, every page of the
/// title, the shop, Infinite mode, the options, the reaction-time page and the reset. Played twice
/// from the same seed and the same input, both plays leave the same store.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    private const int Seed = 11;

    [Fact]
    public void A_fresh_player_plays_the_whole_game_and_the_same_play_again_leaves_the_same_store()
    {
        var clock = Stopwatch.StartNew();
        var first = PlayThrough(Seed);
        var firstTook = clock.Elapsed;
        var second = PlayThrough(Seed);
        output.WriteLine($"wall time: {firstTook.TotalSeconds:0.0} s, then {(clock.Elapsed - firstTook).TotalSeconds:0.0} s");

        Assert.Equal(first.Count, second.Count);
        foreach (var (key, value) in first)
        {
            Assert.True(second.TryGetValue(key, out var other), $"{key} is missing from the second play's store");
            Assert.True(value == other, $"{key}: {value} in the first play, {other} in the second");
        }
    }

    /// <summary>One whole play; returns the store as it stood just before the reset wiped it.</summary>
    private Dictionary<string, string> PlayThrough(int seed)
    {
        using var p = new Player(seed);

        // ---- first launch, tutorial, the first run with a seeded share of mistakes ----
        p.FirstLaunch();
        Assert.Equal(1, Keys.TutorialDone.Get());
        Assert.False(p.PlayTo(388, mistakeEvery: 15), "the first run, with one mistake in fifteen, never lost");
        p.EndLostRun();
        Assert.True(Keys.BestChannel.Get() > 0 || p.LostOn == 0);

        // ---- every continent to the last station, and the closing sequence ----
        p.StartRun();
        Assert.True(p.PlayTo(388), $"the journey was lost on channel {p.LostOn}: {p.LostHow}");
        var closing = p.Sim.Find(JourneyBuilder.ClosingSequenceName);
        p.Until(() => closing.activeInHierarchy, "the closing sequence");
        p.Until(() => !closing.activeSelf, "the end of the closing sequence");
        p.WaitForTitle();
        Assert.Equal(388, Keys.BestChannel.Get());
        foreach (var best in new[] { Keys.BestContTime_Oceania, Keys.BestContTime_Asia, Keys.BestContTime_Europe, Keys.BestContTime_Americas,
                     Keys.BestContTime_Africa, Keys.BestContTime_Antartica, Keys.BestContTime_Abandoned })
        {
            Assert.True(best.Get() > 0, $"{best.Name}: no best time after the whole journey");
        }

        // ---- every page of the title opened and left back to the title ----
        foreach (var page in p.Pages())
        {
            p.Open(page);
            Assert.True(page.activeSelf, $"{page.name} did not open: {p.ShownPage()} shows after {p.LastWay}");
            p.BackToTitle();
            p.WaitForTitle();
        }

        // ---- the shop: Double CP and Skip, then a run with both ----
        var earned = Keys.LifeTimeCP.Get();
        Assert.Equal(earned, Keys.ChannelPoints.Get());
        p.Open(p.Sim.Find(MenuPagesBuilder.SkillsName));
        Assert.Equal(SkillsPageBuilder.DoubleCPCost, p.Buy(SkillsPageBuilder.DoubleCPName));
        Assert.Equal(SkillsPageBuilder.SkipCost, p.Buy(SkillsPageBuilder.SkipName));
        Assert.Equal((1, 1), (Keys.SKILL_DOUBLE.Get(), Keys.SKILL_SKIP.Get()));
        p.BackToTitle();
        p.StartRun();
        Assert.Equal(Continents.Asia.FirstChannel, p.Country.currentCunt);
        var cpBefore = Keys.ChannelPoints.Get();
        Assert.True(p.PlayTo(Continents.Asia.FirstChannel + 8), $"the Double CP run was lost on channel {p.LostOn}: {p.LostHow}");
        // Two CP for each fourth channel passed.
        Assert.Equal(cpBefore + 4, Keys.ChannelPoints.Get());
        Assert.True(p.PlayTo(388), $"the Double CP journey was lost on channel {p.LostOn}: {p.LostHow}");
        p.Until(() => !closing.activeSelf, "the end of the second closing sequence");
        p.WaitForTitle();
        Assert.Equal(0, Keys.SKILL_SKIP.Get());

        // ---- Hold to skip, Second chance and a start continent, used in one run ----
        p.Open(p.Sim.Find(MenuPagesBuilder.SkillsName));
        Assert.Equal(SkillsPageBuilder.HoldToSkipCost, p.Buy(SkillsPageBuilder.HoldToSkipName));
        Assert.Equal(SkillsPageBuilder.SecondChanceCost, p.Buy(SkillsPageBuilder.SecondChanceName));
        p.BackToTitle();
        var europe = StartContinents.ByNumber(3);
        p.Open(p.Sim.Find(MenuPagesBuilder.ContinentsName));
        var box = ContinentsPageBuilder.BoxPrefix + europe.Name;
        p.Sim.ClickAt(box);
        p.Sim.Frame(2);
        var before = Keys.ChannelPoints.Get();
        p.Sim.ClickAt(box);
        p.Until(() => !p.Sim.Get<Skill_StartAt>(ContinentsPageBuilder.StartAtName).tracting, "the start continent's payment");
        p.Paid += before - Keys.ChannelPoints.Get();
        Assert.Equal(1, europe.Bought!.Value.Get());
        p.BackToTitle();

        p.StartRun();
        Assert.Equal(68, p.Country.currentCunt);
        // Held: channels pass by themselves, each charged.
        before = Keys.ChannelPoints.Get();
        var channel = p.Country.currentCunt;
        p.HoldToSkip(seconds: 4);
        Assert.True(p.Country.currentCunt > channel, "holding skipped no channel");
        p.Paid += before - Keys.ChannelPoints.Get();
        Assert.True(before > Keys.ChannelPoints.Get(), "the skips cost nothing");
        // A wrong answer: the second chance is taken and the run goes on where it was lost.
        Assert.True(p.PlayTo(p.Country.currentCunt + 3), $"lost on channel {p.LostOn}: {p.LostHow}");
        channel = p.Country.currentCunt;
        p.AnswerWrong();
        p.TakeSecondChance();
        Assert.Equal(channel, p.Country.currentCunt);
        Assert.Equal(0, Keys.SKILL_SECOND_CHANCE.Get());
        p.AnswerWrong();
        p.EndLostRun();

        // ---- one more journey, from Europe, for the CP Infinite mode costs ----
        p.StartRun();
        Assert.Equal(68, p.Country.currentCunt);
        Assert.True(p.PlayTo(388), $"the journey from Europe was lost on channel {p.LostOn}: {p.LostHow}");
        p.Until(() => !closing.activeSelf, "the end of the third closing sequence");
        p.WaitForTitle();
        Assert.True(Keys.ChannelPoints.Get() >= InfiniteBuilder.Price, $"{Keys.ChannelPoints.Get()} CP after three journeys");

        // ---- Infinite mode: discovered on the idle title, bought by holding its start, played and lost ----
        p.WaitForTitle();
        p.Sim.Tap(KeyCode.Space);
        var infinitePage = p.Sim.Find(MenuPagesBuilder.InfiniteModeName);
        Assert.True(infinitePage.activeInHierarchy, "the space bar on the idle title did not discover Infinite mode");
        Assert.Equal(InfiniteBuilder.Price, p.BuyInfinite());
        Assert.Equal(1, Keys.InfiniteModeBought.Get());
        // A hundred and fifty channels, well into the stretch where several mechanics share a channel.
        p.PlayInfinite(channels: 150);
        Assert.True(Keys.Infinite_Best.Get() >= 150, $"Infinite best {Keys.Infinite_Best.Get()} after 150 channels");
        Assert.Equal(1, Keys.InfModeGamesPlayed.Get());
        p.BackToTitle();
        p.WaitForTitle();

        // ---- every option changed ----
        p.ChangeEveryOption();
        p.BackToTitle();
        p.WaitForTitle();

        // ---- the reaction-time page after real runs ----
        p.Open(p.Sim.Find(StatisticsPageBuilder.StroopPageName));
        Assert.False(p.Sim.Find("Plot Empty").activeSelf, "the reaction-time page shows no runs");
        p.BackToTitle();
        p.WaitForTitle();

        // ---- what a player would check before wiping it all ----
        // Every CP earned (channels and claimed achievements) is either still there or paid for something bought or skipped.
        Assert.Equal(Keys.LifeTimeCP.Get() - Keys.ChannelPoints.Get(), p.Paid);
        for (var id = 1; id <= AchievementCatalogue.TrophyCount; id++)
        {
            Assert.True(AchievementKeys.Unlocked(id).Get() == 1 == p.Services.HasTrophy(id), $"achievement {id}: its flag and the reported trophy disagree");
        }
        var errors = p.Sim.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, "errors in the log: " + string.Join(" | ", errors));
        output.WriteLine($"game time played: {p.Sim.Clock.Now:0} s in {Time.frameCount} frames");
        var store = p.Sim.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value.ToString() ?? "");

        // ---- the reset, held to the end ----
        p.Open(p.Sim.Find(MenuPagesBuilder.OptionsName));
        p.Until(() => Keys.BUTTONS_ENABLED.Get() == 1, "the options page");
        p.Sim.ClickAt(OptionsPageBuilder.RowPrefix + OptionsPageBuilder.Reset);
        Assert.True(p.Sim.Find(OptionsPageBuilder.ResetPromptName).activeInHierarchy);
        p.Sim.Press(KeyCode.Space);
        p.Until(() => p.Sim.Platform.QuitCalled, "the quit after the reset", maxSeconds: 10);
        p.Sim.Release(KeyCode.Space);
        Assert.Empty(p.Sim.Store.Values);
        return store;
    }
}
