/*
 * Builds a title scene in code, with enough of the game behind it that the start control can be
 * pressed and a run played to its loss. The constructor stores texts and settings, lets the caller
 * change them, and then creates and connects the objects in one Sim.Load callback, which also
 * fills the properties. Tests wait with PastIntro, press with ClickButton or TapButton, and fail
 * the run with LoseTheRun; each of these drives the one Sim that Dispose releases.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

/// <summary>
/// The title in front of a small playing screen: the start control "RED" with its label, colour
/// fade and collider inside the menu, the start line with its fade, the CP line, the menu
/// buttons, the hub with its picking camera, the cameras with the intro states, and a real
/// regular round controller so that a run really starts and really ends.
/// </summary>
internal sealed class TitleScene : IDisposable
{
    public const string ClickToStart = "Click to start";
    public const string TapToStartText = "Tap to start";
    public const string BestLine = "Best: Fiji";

    /// <summary>
    /// The constructor gives Camera 1 one 30 second clip for each of these names; a state missing
    /// here has no clip to play.
    /// </summary>
    public static readonly string[] CameraStates =
    [
        AnimationStates.Cam_Intro, AnimationStates.Cam_Intro_NU, AnimationStates.Cam_Intro_ANU,
        AnimationStates.Cam_Intro_LANU, AnimationStates.Cam_Intro_FLANU, AnimationStates.Cam_Pass,
    ];

    public Sim Sim { get; }
    /// <summary>
    /// These start as null and are filled inside the Load callback, so nothing passed as store can
    /// use them yet.
    /// </summary>
    public StartGameButton Button { get; private set; } = null!;
    public gameSharedObjects Hub { get; private set; } = null!;
    public GamePlay Game { get; private set; } = null!;
    public CountryLabel Country { get; private set; } = null!;
    public ColorRandomizer Words { get; private set; } = null!;
    public TTStoCP Alternation { get; private set; } = null!;
    public GameObject Menu { get; private set; } = null!;
    public GameObject TheGame { get; private set; } = null!;
    public GameObject GameText { get; private set; } = null!;
    public GameObject TapToStart { get; private set; } = null!;
    public GameObject PointsLine { get; private set; } = null!;
    public GameObject TtsStatic { get; private set; } = null!;
    public GameObject Cursor { get; private set; } = null!;
    public GameObject MenuButt2 { get; private set; } = null!;
    public MeshRenderedColorFade ButtonAFade { get; private set; } = null!;
    public Animator Camera1 { get; private set; } = null!;
    public Animator CameraExtra { get; private set; } = null!;

    /// <param name="store">Store values before the scene is built (the previous session).</param>
    /// <param name="tune">Start-control fields before it wakes.</param>
    public TitleScene(Action? store = null, Action<StartGameButton>? tune = null, int seed = 1, double framesPerSecond = 60)
    {
        Sim = new Sim(seed, framesPerSecond);
        LocalKeys.Local_ClickToStart.Set(ClickToStart);
        LocalKeys.Local_TapToStart.Set(TapToStartText);
        LocalKeys.Local_ChannelPointsOnTitle.Set("Channel Points:");
        LocalKeys.Local_InfiniteMode_Channel.Set("Channel");
        Keys.BestChannelStr.Set(BestLine);
        // Runs after the defaults, so it can replace any of them, and before Load, so the
        // components wake to its values.
        store?.Invoke();
        Sim.Load(_ =>
        {
            var camera1 = new GameObject(ObjectNames.Camera1);
            var picking = camera1.AddComponent<Camera>();
            Camera1 = camera1.AddComponent<Animator>();
            foreach (var state in CameraStates) Camera1.AddClip(new AnimationClip(state) { length = 30 });
            camera1.AddComponent<AudioLowPassFilter>().cutoffFrequency = 400f;
            camera1.AddComponent<AudioHighPassFilter>().cutoffFrequency = 4000f;
            new GameObject(ObjectNames.Camera2).AddComponent<Animator>();
            var extra = new GameObject(ObjectNames.CameraExtra);
            CameraExtra = extra.AddComponent<Animator>();
            CameraExtra.AddClip(new AnimationClip(AnimationStates.Cam_White_Fade_In) { length = 30 });
            new GameObject(ObjectNames.DirectionalLightOld).AddComponent<Light>().intensity = 0f;
            foreach (var name in new[] { ObjectNames.GameSfx, ObjectNames.GameMusic, ObjectNames.ExtraSfx, ObjectNames.MenuSounds })
                new GameObject(name) { tag = Tags.AudioSource }.AddComponent<AudioSource>();

            var platform = new GameObject(ObjectNames.PlatformAndExtraScripts);
            Hub = platform.AddComponent<gameSharedObjects>();
            Hub.BaseColliderCamera = picking;

            // The round: enough of the playing screen for a run to start, be answered and be lost.
            var manager = new GameObject(ObjectNames.GameManager);
            Game = manager.AddComponent<GamePlay>();
            manager.AddComponent<Tracking>();
            var country = new GameObject(ObjectNames.Country);
            country.AddComponent<TextLabel>();
            Country = country.AddComponent<CountryLabel>();
            var timer = new GameObject(ObjectNames.Timer);
            timer.AddComponent<TextLabel>();
            timer.AddComponent<FreqTimer>();
            var channel = new GameObject(ObjectNames.Channel);
            channel.AddComponent<TextLabel>();
            var colour = new GameObject(ObjectNames.Colour);
            colour.AddComponent<TextLabel>();
            Words = colour.AddComponent<ColorRandomizer>();
            Words.CountryLabel = country;
            GameText = new GameObject("Game Text");
            // Starts hidden; LoseTheRun takes its becoming active as the sign that the first word
            // is up.
            GameText.SetActive(false);
            TheGame = new GameObject(ObjectNames.TheGame);
            TheGame.SetActive(false);
            var subTitle = new GameObject("SubTitle");
            var prompt = new GameObject("Prompt Skills");
            prompt.SetActive(false);

            // The title.
            Menu = new GameObject("Menu");
            Alternation = Menu.AddComponent<TTStoCP>();
            var red = new GameObject("RED");
            red.transform.SetParent(Menu.transform);
            // Ten units along z from a camera left at its default position, which puts the control
            // in its view.
            red.transform.localPosition = new Vector3(0, 0, 10);
            red.AddComponent<TextLabel>();
            red.AddComponent<TextColourFade>().FadeTime = 1;
            // The collider gives pointer picking something to hit, 4 wide and 2 high around the
            // label.
            red.AddComponent<BoxCollider>().size = new Vector3(4, 2, 1);
            TapToStart = Label("Tap To Start", Menu);
            var lineFade = TapToStart.AddComponent<TextFade>();
            lineFade.FadeTime = 0.5f;
            lineFade.OpacityEnd = 255;
            PointsLine = Label("Channel Points", Menu);
            TtsStatic = Label("TTS Static", Menu);
            TtsStatic.SetActive(false);
            Cursor = Label("Cursor", Menu);
            Cursor.AddComponent<TextFade>();
            Cursor.SetActive(false);
            var buttons = new GameObject[7];
            for (var i = 0; i < buttons.Length; i++)
            {
                // The letter at index i names the button, so index 0 is A and index 6 is 2. The
                // assignments to Button below rely on this order, and the string must have a
                // character for each array element.
                buttons[i] = new GameObject("Menu Button " + "AOSCFT2"[i]);
                buttons[i].transform.SetParent(Menu.transform);
                buttons[i].AddComponent<MeshRenderer>();
                buttons[i].AddComponent<MeshRenderedColorFade>().FadeTime = 1;
            }
            MenuButt2 = buttons[6];
            ButtonAFade = buttons[0].GetComponent<MeshRenderedColorFade>()!;
            var cpOffer = new GameObject("CP Offer");
            cpOffer.transform.SetParent(Menu.transform);
            cpOffer.SetActive(false);

            Alternation.TapToStart = TapToStart;
            Alternation.ChannelPoints = PointsLine;

            // Added after the label, fade and collider on RED, and after every object it refers to
            // exists.
            Button = red.AddComponent<StartGameButton>();
            Button.TheGame = TheGame;
            Button.GameMan = manager;
            Button.Menu = Menu;
            Button.CountryLbl = country;
            Button.Frequency = timer;
            Button.MenuButtA = buttons[0];
            Button.MenuButtO = buttons[1];
            Button.MenuButtS = buttons[2];
            Button.MenuButtC = buttons[3];
            Button.MenuButtF = buttons[4];
            Button.MenuButtT = buttons[5];
            Button.MenuButt2 = buttons[6];
            Button.TapToStart = TapToStart;
            Button.TTS_Static = TtsStatic;
            Button.Cursor = Cursor;
            Button.CPForAd = cpOffer;
            Button.PassSound = Clip("PassSound");
            Button.SkipAudio = Clip("SkipAudio");
            // Comes after the assignments above, so the caller can replace any reference or clip,
            // but before Game gets its own.
            tune?.Invoke(Button);

            // Game was added with the round, but is connected here because Menu and RED did not
            // exist then.
            Game.ColorText = colour;
            Game.GameText = GameText;
            Game.Menu = Menu;
            Game.TheGame = TheGame;
            Game.SubTitle = subTitle;
            Game.PromptSkills = prompt;
            Game.RED = red;
            Game.Timer = timer;
            Game.Channel = channel;
            Game.Country = country;
        });
    }

    /// <summary>
    /// Reads the label of an existing object; the private overload that takes a name creates one.
    /// </summary>
    public TextLabel Label(GameObject go) => go.GetComponent<TextLabel>()!;
    public string ButtonLabel => Button.GetComponent<TextLabel>()!.text;
    public string LineText => Label(TapToStart).text;

    /// <summary>Runs the fixed steps until the intro is over and the title idle.</summary>
    public void PastIntro() => Sim.Until(() => Button.introAnimTim == 0 && Button._safetyFlag, 10, "the title idle");

    public void ClickButton() => Sim.ClickAt("RED");

    public void TapButton()
    {
        // Pointing at RED is only a way to learn its screen position. The pointer is then moved to
        // 0, 0, so that the touch alone lies on the control.
        Sim.PointAt("RED");
        var p = Sim.InputState.Pointer;
        Sim.PointerAt(0, 0);
        Sim.TapScreen(p.X, p.Y);
    }

    /// <summary>Waits for the connection and answers the shown word wrongly.</summary>
    public void LoseTheRun()
    {
        // The game text is shown when the first word is ready, so the word is replaced only after
        // that; one set earlier could be overwritten.
        Sim.Until(() => GameText.activeSelf, 10, "the first word");
        // Forces a mismatch, since the random word might be one that matches: the text says Red
        // while the ink is Blue. The component's fields and the visible label are set together, so
        // that the stored state and the screen agree.
        Words.colorText = Colors.Red;
        Words.colorString = Colors.Blue.ToString();
        var word = Words.GetText()!;
        word.text = "Red";
        word.color = Words.InkOf(Colors.Blue.ToString());
        // The primary button answers "match": wrong for this word.
        Sim.Click(0);
    }

    /// <summary>
    /// Searches the whole list of played sounds for an exact clip name; it does not tell when or
    /// how often.
    /// </summary>
    public bool Played(string clip) => Sim.Audio.Played.Exists(p => p.Clip == clip);

    /// <summary>
    /// Eight zero samples are silent; tests tell clips apart by name.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[8]);

    public void Dispose() => Sim.Dispose();

    /// <summary>
    /// Parents the new label to the given object, so hiding the menu hides it too.
    /// </summary>
    private static GameObject Label(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.AddComponent<TextLabel>();
        return go;
    }
}
