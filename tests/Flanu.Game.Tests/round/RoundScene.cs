using Flanu.Game;

namespace Flanu.Game.Tests.round;

/// <summary>
/// The playing screen as the main scene builds it (the set, its cameras, the sound sources and the
/// round from the production builders), with stand-ins for the title and overlay objects the round
/// shows and hides.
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
        Sim.Load(scene =>
        {
            // The set, its cameras, the sound sources and the round as the main scene builds them.
            var m = new MainSceneObjects { Tv = TvSetBuilder.Build(scene) };
            CameraRig.Animate(m.Tv);
            m.Sounds = AudioBuilder.Build();
            var round = m.Round = RoundBuilder.Build(m);
            Game = round.GamePlay;
            Tracking = round.Tracking;
            Words = round.Colour.GetComponent<ColorRandomizer>()!;
            Country = round.Country.GetComponent<CountryLabel>()!;
            round.Country.GetComponent<TextLabel>()!.text = "Australia";
            Timer = round.Timer.GetComponent<FreqTimer>()!;
            GameText = round.GameText;
            Mechanics = round.Mechanics;
            TheGame = m.Tv.TheGame;

            // Stand-ins for the title and the overlays the round shows and hides.
            Menu = new GameObject(ObjectNames.Menu);
            Menu.SetActive(false);
            ConnectingTo = new GameObject(OverlaysBuilder.ConnectingToName);
            ConnectingTo.AddComponent<TextLabel>();
            ConnectingTo.SetActive(false);
            var promptPage = new GameObject(OverlaysBuilder.PromptPageName);
            PromptSkills = new GameObject(OverlaysBuilder.PromptSkillsName);
            PromptSkills.transform.SetParent(promptPage.transform);
            promptPage.SetActive(false);
            PromptSkills.SetActive(false);
            SubTitle = new GameObject(TitleBuilder.SubTitleName);
            var red = new GameObject(TitleBuilder.StartControlName);
            red.AddComponent<StartGameButton>();

            Game.Menu = Menu;
            Game.ConnectingTo = ConnectingTo;
            Game.PromptSkills = PromptSkills;
            Game.SubTitle = SubTitle;
            Game.RED = red;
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
