using Flanu.Game;

namespace Flanu.Game.Tests.round;

/// <summary>
/// A small playing screen around the round controller: the word, country, channel and timer
/// labels, the cameras and sound sources it finds by name, the title objects it shows and hides.
/// </summary>
internal sealed class RoundScene : IDisposable
{
    public Sim Sim { get; }
    public GamePlay Game { get; private set; } = null!;
    public Tracking Tracking { get; private set; } = null!;
    public ColorRandomizer Words { get; private set; } = null!;
    public CountryLabel Country { get; private set; } = null!;
    public FreqTimer Timer { get; private set; } = null!;
    public GameObject GameText { get; private set; } = null!;
    public GameObject Menu { get; private set; } = null!;
    public GameObject Mechanics { get; private set; } = null!;
    public GameObject ConnectingTo { get; private set; } = null!;
    public GameObject PromptSkills { get; private set; } = null!;
    public GameObject SubTitle { get; private set; } = null!;
    public GameObject TheGame { get; private set; } = null!;

    public RoundScene(bool phone = false, Action<GamePlay>? tune = null, int seed = 1)
    {
        Sim = new Sim(seed);
        if (phone) Keys.PhoneMode.Set(1);
        Sim.Load(_ =>
        {
            var manager = new GameObject(ObjectNames.GameManager);
            Game = manager.AddComponent<GamePlay>();
            Tracking = manager.AddComponent<Tracking>();

            foreach (var name in new[] { ObjectNames.Camera1, ObjectNames.Camera2, ObjectNames.CameraExtra })
                new GameObject(name).AddComponent<Animator>();
            foreach (var name in new[] { ObjectNames.GameSfx, ObjectNames.GameMusic, ObjectNames.ChannelSwitchSfx, ObjectNames.TrackingAudio, ObjectNames.ExtraSfx })
            {
                var source = new GameObject(name).AddComponent<AudioSource>();
                source.tag = Tags.AudioSource;
            }
            new GameObject(ObjectNames.DirectionalLightOld).AddComponent<Light>();

            var country = new GameObject(ObjectNames.Country);
            country.AddComponent<TextLabel>().text = "Australia";
            Country = country.AddComponent<CountryLabel>();
            var timer = new GameObject(ObjectNames.Timer);
            timer.AddComponent<TextLabel>();
            Timer = timer.AddComponent<FreqTimer>();
            var channel = new GameObject(ObjectNames.Channel);
            channel.AddComponent<TextLabel>();
            var colour = new GameObject(ObjectNames.Colour);
            colour.AddComponent<TextLabel>();
            Words = colour.AddComponent<ColorRandomizer>();
            Words.CountryLabel = country;

            GameText = new GameObject("Game Text");
            Menu = new GameObject("Menu");
            Menu.SetActive(false);
            Mechanics = new GameObject("Mechanics");
            ConnectingTo = new GameObject("Connecting To");
            ConnectingTo.AddComponent<TextLabel>();
            ConnectingTo.SetActive(false);
            var promptPage = new GameObject("Skills Prompt Page");
            PromptSkills = new GameObject("Prompt Skills");
            PromptSkills.transform.SetParent(promptPage.transform);
            promptPage.SetActive(false);
            PromptSkills.SetActive(false);
            SubTitle = new GameObject("SubTitle");
            TheGame = new GameObject(ObjectNames.TheGame);
            var red = new GameObject("RED");
            red.AddComponent<StartGameButton>();

            Game.ColorText = colour;
            Game.GameText = GameText;
            Game.Menu = Menu;
            Game.Mechanics = Mechanics;
            Game.ConnectingTo = ConnectingTo;
            Game.PromptSkills = PromptSkills;
            Game.SubTitle = SubTitle;
            Game.TheGame = TheGame;
            Game.RED = red;
            Game.Timer = timer;
            Game.Channel = channel;
            Game.Country = country;
            Tracking.Timer = timer;
            Tracking.ConnectingTo = ConnectingTo;
            tune?.Invoke(Game);
        });
        Sim.Frame();
        Country.currentCunt = 0;
    }

    /// <summary>Shows a word in an ink (the label too, as the word generator would).</summary>
    public void Word(Colors word, Colors ink)
    {
        Words.colorText = word;
        Words.colorString = ink.ToString();
        var label = Words.GetText()!;
        label.text = word.ToString();
        label.color = Words.InkOf(ink.ToString());
    }

    public void Match() => Word(Colors.Red, Colors.Red);
    public void NoMatch() => Word(Colors.Red, Colors.Blue);

    /// <summary>A right answer with the primary button on a matching word.</summary>
    public void RightAnswer()
    {
        Match();
        Sim.Click(0);
    }

    public void WrongAnswer()
    {
        NoMatch();
        Sim.Click(0);
    }

    public AudioClip Clip(string name) => new(name, new float[8]);

    public bool Played(string clip) => Sim.Audio.Played.Exists(p => p.Clip == clip);

    public void Dispose() => Sim.Dispose();
}
