using Flanu.Game;
using Flanu.Game.Tests.scenes;
using Flanu.Testing;

namespace Flanu.Game.Tests.infinite;

/// <summary>
/// The real main scene with Infinite mode reachable from the title: the player clicks the title's
/// Infinite button, then the Infinite start control, and answers with the arrow keys (or the space
/// bar). Infinite mode starts discovered and bought unless the store says otherwise; its mechanics
/// are off unless asked for.
/// </summary>
internal sealed class InfiniteRun : IDisposable
{
    public InfiniteRun(Action<MemorySettingsStore>? store = null, bool mechanics = false, int seed = 7, MemorySettingsStore? reuse = null, bool continueOffer = false)
    {
        Main = new MainSceneRun(s =>
        {
            if (reuse is not null)
            {
                CopyInto(s, reuse);
                return;
            }
            s.SetInt("InfiniteModeUnlocked", 1);
            s.SetInt("InfiniteModeBought", 1);
            store?.Invoke(s);
        }, seed);
        Desktop = new LocalGameServices(null);
        GameServices.Desktop = Desktop;
        Game = Sim.Get<InfiniteModeGamePlay>(ObjectNames.InfiniteModeManager);
        Words = Game.ColorText!.GetComponent<ColorRandomizer>()!;
        Country = Game.Country!.GetComponent<CountryLabel>()!;
        Timer = Game.Timer!.GetComponent<FreqTimer>()!;
        Start = Sim.Get<StartGameButton>(InfiniteBuilder.StartControlName);
        Buyer = Sim.Get<BuyInfiniteMode>(InfiniteBuilder.StartControlName);
        Page = Sim.Find(MenuPagesBuilder.InfiniteModeName);
        if (!mechanics) SetMechanics(on: false);
        // As in the regular fixture: unless a test asks for it, a loss ends the run without the continue offer.
        if (!continueOffer) Game.SecondChanceAD = null;
    }

    public MainSceneRun Main { get; }
    public Sim Sim => Main.Sim;
    public LocalGameServices Desktop { get; }
    public InfiniteModeGamePlay Game { get; }
    public ColorRandomizer Words { get; }
    public CountryLabel Country { get; }
    public FreqTimer Timer { get; }
    public StartGameButton Start { get; }
    public BuyInfiniteMode Buyer { get; }
    public GameObject Page { get; }

    public void SetMechanics(bool on)
    {
        foreach (var mechanic in Game.Mechanics!.GetComponentsInChildren<ChannelMechanic>(includeInactive: true)) mechanic.enabled = on;
    }

    /// <summary>From the idle title to the Infinite page, by its button.</summary>
    public void OpenPage()
    {
        Main.WaitForTitleIdle();
        Sim.ClickAt("Infinite Mode");
        Sim.Until(() => Page.activeInHierarchy, maxSeconds: 2, what: "the Infinite page");
    }

    public void WaitForStartIdle() =>
        Sim.Until(() => Page.activeInHierarchy && Start.enabled && Start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1
            && Keys.ReadyToReplay.Get() == 0, maxSeconds: 20, what: "the idle Infinite start control");

    /// <summary>The Infinite page settled while Infinite mode is not bought yet.</summary>
    public void WaitForStartIdleLocked() =>
        Sim.Until(() => Page.activeInHierarchy && Keys.BUTTONS_ENABLED.Get() == 1, maxSeconds: 5, what: "the locked Infinite page");

    /// <summary>A click on the Infinite start control, and the frames until the first word shows.</summary>
    public void StartRun()
    {
        WaitForStartIdle();
        Sim.ClickAt(InfiniteBuilder.StartControlName);
        WaitForWord();
    }

    public void WaitForWord()
    {
        Sim.Until(() => Game.GameText!.activeInHierarchy, maxSeconds: 10, what: "the first Infinite word");
        Sim.Frame();
    }

    /// <summary>The right answer for the word on screen, whatever mechanic runs on the channel.</summary>
    public void AnswerRight()
    {
        if (Game.NoTouch)
        {
            Sim.Until(() => !Game.NoTouch, maxSeconds: 10, what: "the end of don't switch");
            Sim.Frame();
            return;
        }
        if (Game.CableBreak)
        {
            var channel = Country.currentCunt;
            while (Country.currentCunt == channel && Game.GameText!.activeInHierarchy) Sim.Tap(KeyCode.LeftArrow);
            return;
        }
        Sim.Tap(RightSide() == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);
    }

    public void AnswerWrong() => Sim.Tap(RightSide() == 0 ? KeyCode.RightArrow : KeyCode.LeftArrow);

    /// <summary>0 (match) or 1 (no match) for the word on screen, with the inversion.</summary>
    public int RightSide()
    {
        var match = Words.Match();
        var second = Game.SecondColour;
        if (second is not null && second.activeInHierarchy) match = match && second.GetComponent<ColorRandomizer>()!.Match();
        var inverted = Game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
        return match ^ inverted ? 0 : 1;
    }

    /// <summary>Answers right until the channel index reaches <paramref name="channel"/>.</summary>
    public void PlayTo(int channel)
    {
        while (Country.currentCunt < channel)
        {
            var before = Country.currentCunt;
            AnswerRight();
            Sim.Until(() => Country.currentCunt != before || !Game.GameText!.activeInHierarchy, maxSeconds: 10, what: "the next channel");
            if (!Game.GameText!.activeInHierarchy) throw new InvalidOperationException($"The run was lost on channel {before}.");
            // The mechanics roll on the new channel in the next fixed step: the player sees them before answering.
            Sim.Frame();
            // The timer is topped up so a long run is not lost to the drain while the test thinks.
            if (Timer.currentFreq < 8f) Timer.currentFreq = 8f;
        }
    }

    /// <summary>A wrong answer, and the black screen until the Infinite page is idle again.</summary>
    public void LoseRun()
    {
        // A broken cable takes any answer as a tap: the signal is let run out instead.
        if (Game.CableBreak) Timer.currentFreq = 0.05f;
        else AnswerWrong();
        Sim.Until(() => !Game.GameText!.activeInHierarchy, maxSeconds: 2, what: "the loss");
        WaitForStartIdle();
    }

    /// <summary>Everything <paramref name="from"/> holds, written into <paramref name="to"/> (a restart on the same save).</summary>
    public static void CopyInto(MemorySettingsStore to, MemorySettingsStore from)
    {
        foreach (var (key, value) in from.Values)
        {
            switch (value.Type)
            {
                case StoredType.Int: to.SetInt(key, value.Int); break;
                case StoredType.Float: to.SetFloat(key, value.Float); break;
                default: to.SetString(key, value.String ?? ""); break;
            }
        }
    }

    public void Dispose() => Main.Dispose();
}
