/*
 * Follows a lost run from the wrong answer to the title's return, with the detours that can come
 * between: the skills prompt, a shown explanation, a second chance and the continent
 * announcements. A wrong answer or a direct call to Fail starts the sequence, and simulated
 * seconds carry it on. Some effects are checked at once and others only after the black screen, so
 * the order of waits and assertions matters. Counters in Keys are preset to put the scene one
 * failure before the case under test.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GamePlayFailTests
{
    [Fact]
    public void A_lost_run_marks_the_failure_at_once_and_clears_the_replay_flag_when_the_title_is_back()
    {
        using var round = new RoundScene();
        // Set beforehand so that its clearing can be seen: it must survive the failure itself and
        // drop to 0 only with the title.
        Keys.ReadyToReplay.Set(1);
        round.Country.currentCunt = 5;
        round.WrongAnswer();

        Assert.Equal(1, Keys.JUSTFAILED.Get());
        Assert.Equal("Oceania", Keys.LastContinentConnectedTo.Get());
        Assert.Equal(0, round.Country.currentCunt);
        Assert.False(round.GameText.activeSelf);
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        // Half a second in, the screen is still black and the mark stands; at 2 s in all, the
        // title is back.
        round.Sim.Seconds(0.5);
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        round.Sim.Seconds(1.5);
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        // The title is back: the failure mark lives only until then.
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.True(round.Menu.activeSelf);
        Assert.True(round.SubTitle.activeSelf);
        Assert.False(round.TheGame.activeSelf);
    }

    [Fact]
    public void The_seventh_failure_shows_the_skills_prompt_and_its_arrow_brings_the_title_back()
    {
        using var round = new RoundScene();
        // Six failures are already counted, so this one is the seventh.
        Keys.SkillsPromptCount.Set(6);
        Keys.ReadyToReplay.Set(1);
        round.WrongAnswer();
        round.Sim.Seconds(3);

        Assert.True(round.PromptSkills.activeInHierarchy);
        Assert.False(round.Menu.activeSelf);
        // The prompt holds the sequence open: until its arrow is used there is no title, and the
        // replay flag stays set.
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        round.Game.EndFailFromPrompt(true);
        round.Sim.Seconds(3);
        Assert.False(round.PromptSkills.activeSelf);
        Assert.True(round.Menu.activeSelf);
        Assert.True(round.SubTitle.activeSelf);
        Assert.False(round.TheGame.activeSelf);
        Assert.Equal(0, Keys.ReadyToReplay.Get());
    }

    [Fact]
    public void The_eighth_failure_goes_back_to_the_title_without_the_prompt()
    {
        using var round = new RoundScene();
        // One more than the prompt's count, which shows that the prompt comes at exactly seven and
        // not from seven on.
        Keys.SkillsPromptCount.Set(7);
        round.WrongAnswer();
        round.Sim.Seconds(3);

        Assert.False(round.PromptSkills.activeInHierarchy);
        Assert.True(round.Menu.activeSelf);
    }

    /// <summary>
    /// Only the difference is checked, so the part of the wait that both runs share cancels out and
    /// may change without breaking this test.
    /// </summary>
    [Fact]
    public void A_shown_explanation_keeps_the_screen_black_three_seconds_longer()
    {
        static double SecondsToTitle(bool inversed)
        {
            using var round = new RoundScene();
            round.NoMatch();
            round.Game.Inversed = inversed;
            // The word does not match, so the click must land on the match side to lose: button 0
            // normally, button 1 when inversed.
            round.Sim.Click(inversed ? 1 : 0);
            var start = round.Sim.Clock.Now;
            round.Sim.Until(() => round.Menu.activeSelf, 10);
            return round.Sim.Clock.Now - start;
        }

        var plain = SecondsToTitle(inversed: false);
        var explained = SecondsToTitle(inversed: true);
        Assert.Equal(3.0, explained - plain, 1);
    }

    /// <summary>
    /// One failure raises two counters, one for the colour the word names and one for the colour it
    /// is printed in; green is in neither and stays at 0.
    /// </summary>
    [Fact]
    public void A_failure_on_the_word_red_printed_in_blue_counts_for_both_colours()
    {
        using var round = new RoundScene();
        LocalKeys.Local_Color_(Colors.Red).Set("Red");
        LocalKeys.Local_Color_(Colors.Blue).Set("Blue");
        round.WrongAnswer();

        Assert.Equal(1, Keys.LostToRed.Get());
        Assert.Equal(1, Keys.LostToBlue.Get());
        Assert.Equal(0, Keys.LostToGreen.Get());
    }

    /// <summary>
    /// The skill is ready but the scene has no object to offer it with, so the run ends at once and
    /// the skill is not used up.
    /// </summary>
    [Fact]
    public void Without_second_chance_objects_a_ready_skill_still_ends_the_run_cleanly()
    {
        using var round = new RoundScene();
        Keys.SKILL_SECOND_CHANCE.Set(1);
        round.WrongAnswer();

        Assert.Equal(1, Keys.JUSTFAILED.Get());
        Assert.Equal(1, Keys.SKILL_SECOND_CHANCE.Get());
    }

    /// <summary>
    /// The skill's value goes from 1, ready, to 2, in use, and back to 1 once the run has really
    /// ended.
    /// </summary>
    [Fact]
    public void A_ready_skill_offers_a_second_chance_and_the_next_failure_ends_the_run_and_restores_the_skill()
    {
        using var round = new RoundScene();
        var offer = new GameObject("Second Chance");
        offer.AddComponent<Skill_SecondChance_Effect>();
        // Starts inactive, so finding it active later proves that the failure opened the offer.
        offer.SetActive(false);
        round.Game.SecondChance = offer;
        Keys.SKILL_SECOND_CHANCE.Set(1);

        round.WrongAnswer();
        Assert.True(offer.activeSelf);
        // The run is not lost while the offer is open, so the failure mark must wait.
        Assert.Equal(0, Keys.JUSTFAILED.Get());

        // The offer runs out: it marks the skill in use and calls Fail again.
        Keys.SKILL_SECOND_CHANCE.Set(2);
        round.Game.Fail();
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        Assert.Equal(1, Keys.SKILL_SECOND_CHANCE.Get());
    }

    /// <summary>
    /// Each call announces one continent at most, lowest number first, although both are unlocked
    /// from the start.
    /// </summary>
    [Fact]
    public void Two_failures_after_unlocking_asia_and_europe_announce_asia_then_europe()
    {
        using var round = new RoundScene();
        var title = new GameObject("Unlocked Title");
        title.AddComponent<TextLabel>();
        round.Game.ContUnlockedTitl = title;
        LocalKeys.Local_("Asia").Set("[Asia]");
        LocalKeys.Local_("Europe").Set("[Europe]");
        LocalKeys.Local_Unlocked.Set("Unlocked");
        AchievementKeys.Unlocked(2).Set(1);
        AchievementKeys.Unlocked(3).Set(1);

        round.Game.CheckNewContUnlockAnnouncement();
        Assert.Equal("Asia Unlocked", title.GetComponent<TextLabel>()!.text);
        round.Game.CheckNewContUnlockAnnouncement();
        Assert.Equal("Europe Unlocked", title.GetComponent<TextLabel>()!.text);
        // Asia is 2 and Europe is 3, so after both the stored number has moved on to 4 and neither
        // is announced again.
        Assert.Equal(4, Keys.Msg_UnlockedContinent.Get());
        Assert.Equal(4f, round.Game.blackscreentime);
    }
}
