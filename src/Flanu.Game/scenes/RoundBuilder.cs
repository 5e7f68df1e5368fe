namespace Flanu.Game;

/// <summary>
/// The regular round: "Game Manager" with the round controller and the combo, and on the picture
/// the channel word, the country, the colour word, the frequency with its caption and gains, the
/// combo stage marks, the progress bar and the (for now empty) mechanics group.
/// <para>The in-run texts live in "Game Text", scaled to a tenth of the picture: the round puts
/// the word at (0, 0, 0), the channel word at (0, 0, 15.6) and the country at (0, 0, 11.2) of it,
/// so the channel word sits near the top of the glass and the country under it.</para>
/// <para>The frequency and its caption stand beside "Game Text", in "Signal" at the same scale:
/// the channel timer keeps running while a connection hides the in-run texts, and shows "PAUSED"
/// while the pause hides them.</para>
/// </summary>
public static class RoundBuilder
{
    public const string GameTextName = "Game Text";
    public const string SignalName = "Signal";
    public const string WordHolderName = "Word Holder";
    public const string FrequencyCaptionName = "Frequency Caption";
    public const string FreqIncreaseName = "Frequency Gain";
    public const string ProgressBarName = "Progress Bar";
    public const string ProgressTextName = "Progress Text";
    public const string MechanicsName = "Mechanics";

    /// <summary>The timer's size on the picture, where the round puts it back after a cable break.</summary>
    public const float TimerScale = 1.151f;
    private const float GameTextScale = 0.1f;

    public static RoundArea Build(MainSceneObjects m)
    {
        var round = new RoundArea();
        var tv = m.Tv;
        var picture = tv.TheGame.transform;

        // ---- "Game Manager": judging first, the combo after it ----
        round.GameManager = new GameObject(ObjectNames.GameManager);
        var game = round.GamePlay = round.GameManager.AddComponent<GamePlay>();
        var tracking = round.Tracking = round.GameManager.AddComponent<Tracking>();
        AssignClips(game, tracking);

        // ---- the in-run texts (input is read while they show) ----
        round.GameText = SceneUi.Group(GameTextName, picture, scale: GameTextScale);
        var text = round.GameText.transform;

        // The channel counter names the channel after a country; "Channel" says channel or station.
        var country = SceneUi.Label(tv, text, ObjectNames.Country, new Vector2(0, 11.2f), 3f, "", SceneUi.Ink);
        round.Country = country.gameObject;
        round.Country.AddComponent<CountryLabel>();
        SceneUi.Animate(round.Country, AnimationStates.Label_Idle, AnimationClips.CountryLabel());

        var channel = SceneUi.Label(tv, text, ObjectNames.Channel, new Vector2(0, 15.6f), 2.2f, "", SceneUi.InkSoft);
        round.Channel = channel.gameObject;
        // The channel word: the round rewrites it to station in Antarctica.
        m.Localization?.GamePlay_Reg_Channel = round.Channel;
        SceneUi.Animate(round.Channel, AnimationStates.Label_Idle, AnimationClips.ChannelLabel());

        // The channel timer, shown as a frequency at the bottom of the glass; its glow marks the first combo stage.
        var signal = SceneUi.Group(SignalName, picture, scale: GameTextScale).transform;
        var timer = SceneUi.Label(tv, signal, ObjectNames.Timer, new Vector2(0, -12.6f), 2.4f, "15.00", SceneUi.Ink, font: FontFace.Bold);
        round.Timer = timer.gameObject;
        round.Timer.transform.localScale = new Vector3(TimerScale);
        var freqTimer = round.Timer.AddComponent<FreqTimer>();
        freqTimer.TheLight = tv.Light;
        freqTimer.TheCamExtra = tv.CameraExtra;
        freqTimer.TheAudioSource = m.Sounds.StaticNoise;
        var glow = round.Timer.AddComponent<TextColourFade>();
        glow.Delay = -1; // no fade: only the stage glow (ink to a warm red and back)
        glow.ColorStart = glow.ColorEnd = SceneUi.Ink;
        glow.C1 = SceneUi.Ink;
        glow.C2 = new Color(0.75f, 0.16f, 0.1f);
        glow.Cspeed = 0.6f;
        glow.rWait = 0.1f;
        SceneUi.Animate(round.Timer, AnimationStates.Label_Idle, AnimationClips.TimerLabel(TimerScale));

        round.FrequencyCaption = SceneUi.Label(tv, signal, FrequencyCaptionName, new Vector2(0, -9.6f), 1.5f, "", SceneUi.InkSoft).gameObject;
        m.Localization?.GamePlay_Reg_Freq = round.FrequencyCaption;
        // "+0.65" after a gain, right of the frequency (its text starts with blanks), fading out.
        var gain = SceneUi.Label(tv, text, FreqIncreaseName, new Vector2(-2.2f, -12.6f), 1.7f, "", new Color(0.1f, 0.42f, 0.16f), TextAnchor.MiddleLeft);
        SceneUi.FadeOutOnly(gain.gameObject, fadeTime: 1.2f);
        // The combo stage marks: "+", "     +", "          +" under the frequency.
        var stage1 = SceneUi.Label(tv, text, "Combo Stage 1", new Vector2(-3.6f, -15.2f), 1.8f, "", new Color(0.75f, 0.16f, 0.1f), TextAnchor.MiddleLeft);
        var stage2 = SceneUi.Label(tv, text, "Combo Stage 2", new Vector2(-3.6f, -15.2f), 1.8f, "", new Color(0.75f, 0.16f, 0.1f), TextAnchor.MiddleLeft);
        var stage3 = SceneUi.Label(tv, text, "Combo Stage 3", new Vector2(-3.6f, -15.2f), 1.8f, "", new Color(0.75f, 0.16f, 0.1f), TextAnchor.MiddleLeft);

        // The colour word in the middle, in a holder the space mechanic moves (the round centres it again).
        var holder = SceneUi.Group(WordHolderName, text);
        var word = SceneUi.Label(tv, holder.transform, ObjectNames.Colour, Vector2.Zero, 8.5f, "", SceneUi.Ink, font: FontFace.Bold);
        round.Colour = word.gameObject;
        var words = round.Colour.AddComponent<ColorRandomizer>();
        words.CountryLabel = round.Country;
        SceneUi.Animate(round.Colour, AnimationStates.Label_Idle, AnimationClips.ColourLabel());

        // ---- the progress bar under the country: ten segments for the last ten channels before a continent ----
        round.ProgressBar = SceneUi.Group(ProgressBarName, picture, new Vector2(0, 0.74f));
        var bar = round.ProgressBar.AddComponent<ProgressBarChecker>();
        bar.TutorialMode = false;
        bar.Channel = round.Country;
        bar.Bars = new GameObject[bar.MaxProgress];
        const float segment = 0.2f, gap = 0.05f;
        var left = -(bar.MaxProgress * (segment + gap) - gap) / 2 + segment / 2;
        for (var i = 0; i < bar.MaxProgress; i++)
        {
            var piece = SceneUi.Panel(round.ProgressBar.transform, "Segment " + i, new Vector2(left + i * (segment + gap), 0), new Vector2(segment, 0.07f),
                new Color(0.2f, 0.5f, 0.24f, 0.9f));
            piece.cornerRadius = 0.3f;
            piece.gameObject.SetActive(false);
            bar.Bars[i] = piece.gameObject;
        }
        bar.ProgressText = SceneUi.Label(tv, round.ProgressBar.transform, ProgressTextName, new Vector2(-1.45f, 0), 0.15f, "", SceneUi.InkSoft,
            TextAnchor.MiddleRight).gameObject;

        // ---- the mechanics group: the mechanics arrive with their own builder; the cable break
        // is found by name by the round, so its object is here already; its builder adds the mechanic ----
        round.Mechanics = SceneUi.Group(MechanicsName, picture);
        round.CableBreak = SceneUi.Group(ObjectNames.CableBreak, round.Mechanics.transform);
        round.CableBreak.tag = Tags.Mechanic;

        // ---- the round controller's references ----
        game.ColorText = round.Colour;
        game.GameText = round.GameText;
        game.Timer = round.Timer;
        game.Channel = round.Channel;
        game.Country = round.Country;
        game.TheGame = tv.TheGame;
        game.ProgressBar = round.ProgressBar;
        game.Mechanics = round.Mechanics;
        game.MechanicCABLEBRK = round.CableBreak;

        tracking.Timer = round.Timer;
        tracking.FreqIncrease = gain;
        tracking.TrackingStage_p = stage1;
        tracking.TrackingStage_pp = stage2;
        tracking.TrackingStage_ppp = stage3;

        return round;
    }

    /// <summary>The sounds both rounds play: answers, the combo and its stages, CP, a lost channel and the second connection.</summary>
    internal static void AssignSharedClips(RoundControllerBase game, Tracking tracking)
    {
        game.SuccessfulMatch = SoundBank.Get(ClipNames.SuccessfulMatch);
        game.TrackingIncease = SoundBank.Get(ClipNames.TrackingIncease);
        game.CPGain = SoundBank.Get(ClipNames.CPGain);
        game.FailedMatch = SoundBank.Get(ClipNames.FailedMatch);
        game.FailedMatch2ndCh = SoundBank.Get(ClipNames.FailedMatch2ndCh);
        game.DialUpConnect2nd = SoundBank.Get(ClipNames.DialUpConnect2nd);
        tracking.NextStageAudio = SoundBank.Get(ClipNames.NextStageAudio);
        tracking.ComboEndSound = SoundBank.Get(ClipNames.ComboEndSound);
    }

    private static void AssignClips(GamePlay game, Tracking tracking)
    {
        AssignSharedClips(game, tracking);
        game.ReverseAftrOutro = SoundBank.Get(ClipNames.ReverseAftrOutro);
        game.DialUpConnection = SoundBank.Get(ClipNames.DialUpConnection);
        game.OceaniaFirstTime = SoundBank.Get(ClipNames.OceaniaFirstTime);
        game.Oceania = SoundBank.Get(ClipNames.Oceania);
        game.Asia = SoundBank.Get(ClipNames.Asia);
        game.Europe = SoundBank.Get(ClipNames.Europe);
        game.Americas = SoundBank.Get(ClipNames.Americas);
        game.Africa = SoundBank.Get(ClipNames.Africa);
        game.Antartica = SoundBank.Get(ClipNames.Antartica);
        game.Abandoned = SoundBank.Get(ClipNames.Abandoned);
    }
}
