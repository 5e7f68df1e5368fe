namespace Flanu.Game.Tests.skills;

/// <summary>Hold to skip in the regular round, held with the real buttons: the charges, the rising pitch, the ends of a run of skips and the release that is no answer.</summary>
public class HoldToSkipTests
{
    private static Shop Running(int cp, int skill = 1)
    {
        var shop = new Shop(s =>
        {
            s.SetInt("SKILL_HOLD", skill);
            s.SetInt("ChannelPoints", cp);
        });
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        return shop;
    }

    private static AudioSource Music(Shop shop) => shop.Sim.Get<AudioSource>(ObjectNames.GameMusic);

    [Fact]
    public void Each_skip_charges_more_the_music_rises_and_the_release_ends_the_skipping_without_answering()
    {
        using var shop = Running(cp: 100);
        var main = shop.Main;
        var music = Music(shop);
        var pitchBefore = music.pitch;

        shop.Sim.MouseDown(0);
        shop.Sim.Seconds(0.7);
        Assert.Equal(0, main.Country.currentCunt);

        var charges = new List<int>();
        var pitches = new List<float>();
        var cp = shop.CP;
        while (charges.Count < 8)
        {
            shop.Sim.Frame();
            if (shop.CP == cp) continue;
            charges.Add(cp - shop.CP);
            pitches.Add(music.pitch);
            cp = shop.CP;
        }
        // The charge is CPReduce / 10 after each increase of 5, from 10.
        Assert.Equal([1, 2, 2, 3, 3, 4, 4, 5], charges);
        Assert.Equal(8, main.Country.currentCunt);
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"pitch {pitches[i]} after {pitches[i - 1]}");
        Assert.Equal("CP-5", main.Label(SkillsPageBuilder.CPMinusLabelName).text);
        Assert.Equal(shop.CP.ToString(), main.Label(SkillsPageBuilder.CPMinusName).text);

        // The release comes on a word the held side answers wrongly: it is not judged.
        main.ShowWord(match: false);
        var channel = main.Country.currentCunt;
        shop.Sim.MouseUp(0);
        shop.Sim.Seconds(1.5);
        Assert.Equal(channel, main.Country.currentCunt);
        Assert.True(main.GameText.activeInHierarchy, "the release lost the run");
        Assert.Equal(pitchBefore, music.pitch, 3);
        Assert.True(shop.Sim.Find(RoundBuilder.MechanicsName).activeSelf);

        // The next press is an answer again.
        main.AnswerRight(Flanu.Game.Tests.scenes.MainSceneTests.Answer.Mouse);
        Assert.Equal(channel + 1, main.Country.currentCunt);
    }

    [Theory]
    // Charges 1, 2, 2, 3…: the skipping stops before the skip the CP left cannot pay.
    [InlineData(4, 2, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void The_skipping_stops_before_a_skip_the_CP_cannot_pay_even_while_the_button_is_held(int cp, int skips, int left)
    {
        using var shop = Running(cp);
        shop.Sim.Press(KeyCode.LeftArrow);
        shop.Sim.Seconds(4);
        Assert.Equal(left, shop.CP);
        Assert.Equal(skips, shop.Main.Country.currentCunt);
        Assert.True(shop.Main.GameText.activeInHierarchy);

        shop.Main.ShowWord(match: false);
        shop.Sim.Release(KeyCode.LeftArrow);
        shop.Sim.Frame(3);
        // A hold that skipped nothing is an ordinary press: its release answers.
        Assert.Equal(skips > 0, shop.Main.GameText.activeInHierarchy);
    }

    [Theory]
    // Switched off: a long press is an ordinary answer at its release.
    [InlineData(2)]
    [InlineData(0)]
    public void Without_the_skill_on_a_long_press_is_an_ordinary_answer(int skill)
    {
        using var shop = Running(cp: 50, skill);
        shop.Main.ShowWord(match: true);
        shop.Sim.MouseDown(0);
        shop.Sim.Seconds(2);
        Assert.Equal(0, shop.Main.Country.currentCunt);
        shop.Sim.MouseUp(0);
        shop.Sim.Frame(2);
        Assert.Equal(1, shop.Main.Country.currentCunt);
        Assert.Equal(50, shop.CP);
    }

    [Fact]
    public void A_release_within_the_hold_time_answers_and_skips_nothing()
    {
        using var shop = Running(cp: 50);
        shop.Main.ShowWord(match: true);
        shop.Sim.MouseDown(0);
        shop.Sim.Seconds(0.5);
        shop.Sim.MouseUp(0);
        shop.Sim.Seconds(1.5);
        Assert.Equal(1, shop.Main.Country.currentCunt);
        Assert.Equal(50, shop.CP);
    }

    [Fact]
    public void Twenty_five_channels_in_one_hold_unlock_the_skip_achievement()
    {
        using var shop = Running(cp: 400);
        shop.Sim.MouseDown(0);
        shop.Sim.Until(() => shop.Main.Country.currentCunt >= 24, maxSeconds: 20, what: "Asia");
        Assert.Equal(0, shop.Sim.Int("A_ID_18"));
        // The connection to Asia holds the skipping; it goes on once the word is back.
        shop.Sim.Until(() => shop.Sim.Int("A_ID_18") == 1, maxSeconds: 20, what: "the achievement");
        Assert.Equal(25, shop.Main.Game.ChannelsSkipped);
        shop.Sim.MouseUp(0);
    }
}
