/*
 * Checks the achievement alert in a simulated scene. Build loads the alert with its label, mail
 * icon, start menu and sound source into a Sim and runs one frame; a test then sets unlock keys,
 * steps time, and reads the icon, the labels, the played clips and the stored keys. Each test
 * creates its Sim before it touches the static keys, and that order should be kept in new tests.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.achievements;

public class AchievementUnlockedAlertTests
{
    private sealed class Screen
    {
        /// <summary>
        /// Build fills these fields inside the Load callback, so they hold null until Load has run
        /// it.
        /// </summary>
        public AchievementUnlockedAlert Alert = null!;
        public GameObject Mail = null!;
        public GameObject StartMenu = null!;
        public TextLabel Own = null!;
        public TextLabel Unlocked = null!;
        /// <summary>
        /// AlertsPlayed counts by this clip name, so the two strings have to stay the same.
        /// </summary>
        public AudioClip Sound = new("Achievement Alert", new float[10]);
    }

    private static Screen Build(Sim sim, bool inGame = true)
    {
        var s = new Screen();
        sim.Load(_ =>
        {
            s.Mail = new GameObject("Mail Icon");
            s.Mail.AddComponent<MeshRenderer>();
            // The icon starts hidden, so finding it active later means the alert has shown it.
            s.Mail.SetActive(false);
            s.StartMenu = new GameObject("Start Menu");
            s.StartMenu.SetActive(false);
            var sfx = new GameObject("Alert SFX");
            sfx.AddComponent<AudioSource>();
            var text = new GameObject("Unlocked Text");
            s.Unlocked = text.AddComponent<TextLabel>();
            var go = new GameObject("Achievement Check");
            s.Own = go.AddComponent<TextLabel>();
            // The alert shares its object with the Own label, while the Unlocked label sits on
            // another object that stays active when the alert switches itself off.
            s.Alert = go.AddComponent<AchievementUnlockedAlert>();
            s.Alert.InGame = inGame;
            s.Alert.MailIcon = s.Mail;
            s.Alert.UnlockedText = text;
            s.Alert.SoundEffectSrc = sfx;
            s.Alert.StartMenu = s.StartMenu;
            s.Alert.AlertSound = s.Sound;
            s.Alert.mEnglish = new Material();
            s.Alert.mGerman = new Material();
        });
        // One frame passes before the test acts, so an unlock set after Build meets an alert that
        // is already running, while one set before Build is taken as old.
        sim.Frame();
        return s;
    }

    private static int AlertsPlayed(Sim sim) => sim.Audio.Played.Count(p => p.Clip == "Achievement Alert");

    [Fact]
    public void A_new_unlock_plays_the_alert_shows_the_mail_and_then_puts_itself_away()
    {
        using var sim = new Sim();
        var s = Build(sim);
        // Leftover text, to show that the alert blanks its own label to a single space.
        s.Own.text = "Connected to Asia";
        AchievementKeys.Unlocked(2).Set(1);
        AchievementKeys.Unlocked(9).Set(1);
        sim.Frame();
        Assert.True(s.Mail.activeSelf);
        Assert.Equal(1, AlertsPlayed(sim)); // two unlocks, one alert
        Assert.Equal(1, Keys.ACH_NEW.Get());
        Assert.False(s.Alert.canCheck);
        Assert.Equal(" ", s.Own.text);

        // The two waits bracket the end of the alert: still up after 2.1 s, gone by 2.3 s.
        sim.Seconds(2.1);
        Assert.True(s.Mail.activeSelf);
        sim.Seconds(0.2);
        Assert.False(s.Mail.activeSelf);
        Assert.True(s.Alert.canCheck);
        Assert.False(s.Alert.gameObject.activeSelf);
        Assert.Equal(" ", s.Unlocked.text);

        // Shown again by the round: the same unlocks are not announced twice.
        s.Alert.gameObject.SetActive(true);
        sim.Frame(3);
        Assert.Equal(1, AlertsPlayed(sim));
    }

    [Fact]
    public void Achievements_unlocked_before_the_alert_existed_are_not_announced()
    {
        using var sim = new Sim();
        AchievementKeys.Unlocked(4).Set(1);
        var s = Build(sim);
        sim.Frame(3);
        Assert.False(s.Mail.activeSelf);
        Assert.Equal(0, AlertsPlayed(sim));
        // Achievs counts from zero, so achievement 4 is found at index 3.
        Assert.Equal(1, s.Alert.Achievs[3]);
    }

    /// <summary>
    /// The rows pin the border with InGame off: 20 stays silent, 21 is announced.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(30, true)]
    public void On_the_menu_screen_the_play_achievements_raise_no_alert(int id, bool alerted)
    {
        using var sim = new Sim();
        var s = Build(sim, inGame: false);
        AchievementKeys.Unlocked(id).Set(1);
        sim.Frame();
        Assert.Equal(alerted, s.Mail.activeSelf);
        // Longer than the 2.3 s within which an alert in the game has put its object away.
        sim.Seconds(3);
        Assert.True(s.Alert.gameObject.activeSelf); // the menu's alert stays on
    }

    /// <summary>
    /// Each row sets one of the two causes alone, so either must be enough to hold the alert back.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_a_failure_or_on_the_title_the_unlock_waits_unannounced_until_re_armed(bool failed, bool titleShown)
    {
        using var sim = new Sim();
        var s = Build(sim);
        if (failed) Keys.JUSTFAILED.Set(1);
        if (titleShown) s.StartMenu.SetActive(true);
        AchievementKeys.Unlocked(12).Set(1);
        sim.Frame(5);
        Assert.False(s.Mail.activeSelf);
        Assert.Equal(0, AlertsPlayed(sim));
        // The unlock was noticed, as ACH_NEW is set and checking has stopped; just the icon and
        // the sound are held back.
        Assert.False(s.Alert.canCheck);
        Assert.Equal(1, Keys.ACH_NEW.Get());

        s.Alert.ForceEndAlert();
        Assert.True(s.Alert.canCheck);
        Assert.False(s.Alert.gameObject.activeSelf);
    }

    [Fact]
    public void Pausing_ends_a_running_alert_at_once()
    {
        using var sim = new Sim();
        var s = Build(sim);
        AchievementKeys.Unlocked(3).Set(1);
        sim.Frame();
        Assert.True(s.Mail.activeSelf);
        s.Alert.ForceEndAlert();
        // No frame runs after ForceEndAlert, so it has to clean up within the call itself.
        Assert.False(s.Mail.activeSelf);
        Assert.True(s.Alert.canCheck);
        Assert.Equal(" ", s.Own.text);
    }

    [Fact]
    public void The_mail_icon_takes_the_look_of_the_language()
    {
        using var sim = new Sim();
        var s = Build(sim);
        var mesh = s.Mail.GetComponent<MeshRenderer>()!;
        Assert.Same(s.Alert.mEnglish, mesh.material);
        // No frame is stepped here either: the icon must change during SetLanguage.
        Language.SetLanguage(Language.German);
        Assert.Same(s.Alert.mGerman, mesh.material);
        s.Alert.UpdateLanguage(15);
        s.Alert.UpdateLanguage(-1);
        s.Alert.UpdateLanguage(Language.Korean); // no Korean look set: the icon keeps its look
        Assert.Same(s.Alert.mGerman, mesh.material);
    }
}
