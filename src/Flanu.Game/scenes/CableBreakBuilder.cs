namespace Flanu.Game;

/// <summary>
/// The cable break on "Cable Break" and its signal meter: eight bars rising left to right on a
/// base line in the middle of the glass, where the word stood, with the status text under them.
/// The meter waits hidden; the break shows it and lights one bar per tap.
/// </summary>
public static class CableBreakBuilder
{
    public const string SignalMeterName = "Signal Meter";
    public const string SignalFrameName = "Signal Frame";
    public const string SignalTextName = "Signal Text";
    public const string SearchingDotsName = "Signal Dots";
    private const int BarCount = 8;
    private const float BarWidth = 0.18f, BarGap = 0.08f, LowestBar = 0.12f, HighestBar = 0.7f, BaseY = -0.08f;

    public static void Build(MainSceneObjects m)
    {
        var group = m.Round.CableBreak.transform;
        // Created here, after the mechanics before it in the table, so a break rolled on a channel
        // with inverse already running is refused, and a flip rolled there first is undone.
        var cable = m.Round.CableBreak.AddComponent<CableBreak>();
        cable.CountryLabel = m.Round.Country;
        cable.Country = m.Round.Country.GetComponent<CountryLabel>();
        cable.Channel = m.Round.Channel;
        cable.TheGame = m.Tv.TheGame;
        cable.Background = m.Tv.Screen;
        cable.Manager = m.Round.GameManager;
        cable.FixAudio = SoundBank.Get(ClipNames.FixAudio);

        // The meter: its frame is the base line the bars stand on (it turns green with them when
        // the cable is fixed); the status text under it shows and hides with the meter.
        var meter = SceneUi.Group(SignalMeterName, group);
        cable.SignalProgBar = meter;
        var width = BarCount * (BarWidth + BarGap) - BarGap;
        var frame = SceneUi.Panel(meter.transform, SignalFrameName, new Vector2(0, BaseY), new Vector2(width + 0.2f, 0.05f), Color.black);
        frame.cornerRadius = 0.5f;
        // Faint slots show where the bars will light, so the player sees how far the signal has to come.
        for (var i = 0; i < BarCount; i++)
        {
            var slot = SceneUi.Panel(meter.transform, "Signal Slot " + (i + 1), BarCentre(i, width), BarSize(i), new Color(0f, 0f, 0f, 0.12f));
            slot.cornerRadius = 0.25f;
        }
        var bars = new GameObject[BarCount];
        for (var i = 0; i < BarCount; i++)
        {
            var bar = SceneUi.Panel(meter.transform, "Signal Bar " + (i + 1), BarCentre(i, width), BarSize(i), Color.black);
            bar.cornerRadius = 0.25f;
            bar.sortingOrder = 1;
            bar.gameObject.SetActive(false);
            bars[i] = bar.gameObject;
        }
        (cable.SignalBar1, cable.SignalBar2, cable.SignalBar3, cable.SignalBar4) = (bars[0], bars[1], bars[2], bars[3]);
        (cable.SignalBar5, cable.SignalBar6, cable.SignalBar7, cable.SignalBar8) = (bars[4], bars[5], bars[6], bars[7]);
        cable.SignalProgText = SceneUi.Label(m.Tv, meter.transform, SignalTextName, new Vector2(0, -0.42f), 0.3f, "", Color.black, font: FontFace.Bold).gameObject;
        // Under the status text, the dots run each time a tap sets the meter searching.
        var dots = SceneUi.Label(m.Tv, meter.transform, SearchingDotsName, new Vector2(0, -0.6f), 0.36f, ".",
            new Color(0f, 1f, 0f, 1f), font: FontFace.Bold);
        var run = dots.gameObject.AddComponent<DotDotDot>();
        run.GameMusic = m.Sounds.GameMusic;
        run.DotDelay = 0.1f;
        dots.gameObject.SetActive(false);
        cable.SearchingDots = dots.gameObject;
        meter.SetActive(false);
    }

    private static float BarHeight(int i) => LowestBar + (HighestBar - LowestBar) * i / (BarCount - 1);
    private static Vector2 BarSize(int i) => new(BarWidth, BarHeight(i));
    private static Vector2 BarCentre(int i, float width) =>
        new(-width / 2 + BarWidth / 2 + i * (BarWidth + BarGap), BaseY + 0.045f + BarHeight(i) / 2);
}
