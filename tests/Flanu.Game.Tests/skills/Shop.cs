using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.skills;

/// <summary>The real main scene with a prepared store, on the title, and the ways to its shop pages.</summary>
internal sealed class Shop : IDisposable
{
    public Shop(Action<MemorySettingsStore>? store = null, bool mechanics = false)
    {
        Main = new MainSceneRun(s =>
        {
            // A player past the tutorial, with the language chosen.
            s.SetInt("isItFirstTimeLanguage", 1);
            s.SetInt("Msg_UnlockedContinent", 7);
            // Far enough for the title to show its continents button.
            s.SetInt("BestChannel", 30);
            store?.Invoke(s);
        }, mechanics: mechanics);
        Main.WaitForTitleIdle();
    }

    public MainSceneRun Main { get; }
    public Sim Sim => Main.Sim;

    public void OpenSkills()
    {
        Sim.ClickAt("Skills");
        Sim.Frame(2);
    }

    public void OpenContinents()
    {
        Sim.ClickAt(ObjectNames.Continents);
        Sim.Frame(2);
    }

    public T Item<T>(string name) where T : ShopItem => Sim.Get<T>(name);

    public string Price(string itemName) => Main.Label(itemName + SkillsPageBuilder.PriceSuffix).text;

    /// <summary>Clicks an item and records the price text of every frame until the purchase count-down ends.</summary>
    public List<string> BuyAndWatch(string itemName)
    {
        var item = Sim.Get<ShopItem>(itemName);
        Sim.ClickAt(itemName);
        var shown = new List<string>();
        var price = Main.Label(item.Selling!.name);
        for (var guard = 0; item.tracting && guard < 60 * 30; guard++)
        {
            if (shown.Count == 0 || shown[^1] != price.text) shown.Add(price.text);
            Sim.Frame();
        }
        if (shown[^1] != price.text) shown.Add(price.text);
        return shown;
    }

    public int CP => Keys.ChannelPoints.Get();

    public bool PlayedOnMenuSounds(string clip) => Sim.Audio.Played.Exists(p => p.Clip == clip);

    public void Dispose() => Main.Dispose();
}
