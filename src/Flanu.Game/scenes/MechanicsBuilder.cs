namespace Flanu.Game;

/// <summary>
/// The simple mechanics, the colour roulette and the double words under the round's mechanics
/// group, in the order they tick (of two conflicting mechanics on one channel the earlier wins):
/// background switch, inverse, flip, reversed text, roulette, double words. Each object carries
/// the "Mechanic" tag, so a lost run can be blamed on the one that ran.
/// </summary>
public static class MechanicsBuilder
{
    public const string BGColorSwitchName = "BG Color Switch";
    public const string InverseName = "Inverse";
    public const string InverseNoticeName = "Inverse Notice";
    public const string FlipScreenName = "Flip Screen";
    public const string TxetName = "Reversed Text";
    public const string ColorRouletteName = "Color Roulette";
    public const string RouletteMarkName = "Roulette Mark";
    public const string DoubleWordsName = "Double Words";
    public const string SecondColourName = "Second Colour";
    public const string QuestionMarkName = "Question Mark";

    /// <summary>The three background colours: soft red, blue and green, each leaving every ink readable but not at a glance.</summary>
    public static readonly Color[] BackgroundColours =
    [
        new(1f, 0.62f, 0.6f, 1f),
        new(0.6f, 0.74f, 1f, 1f),
        new(0.66f, 0.95f, 0.62f, 1f),
    ];

    /// <summary>The warning red of the inverse notice and the roulette marks.</summary>
    public static readonly Color Warning = new(0.72f, 0.1f, 0.08f);

    public static void Build(MainSceneObjects m)
    {
        var tv = m.Tv;
        var game = m.Round.GamePlay;
        var group = m.Round.Mechanics.transform;
        var text = m.Round.GameText.transform;

        // ---- background switch: paints the glass behind the picture; white is its resting colour ----
        var screen = tv.Screen.GetComponent<MeshRenderer>();
        if (screen is not null) screen.material.color = Color.white;
        var bg = Mechanic<BGColorSwitch>(group, BGColorSwitchName);
        bg.Background = tv.Screen;
        bg.CountryLabel = m.Round.Country;
        (bg.Color1, bg.Color2, bg.Color3) = (BackgroundColours[0], BackgroundColours[1], BackgroundColours[2]);
        game.MechanicBGColor = bg.gameObject;

        // ---- inverse, with its notice above the word (the roulette caption takes the space below) ----
        var notice = SceneUi.Label(tv, text, InverseNoticeName, new Vector2(0, 6.7f), 1.5f, "", Warning, font: FontFace.Bold);
        notice.gameObject.SetActive(false);
        m.Localization?.InvertedControls_Norm = notice.gameObject;
        var inverse = Mechanic<Inverse>(group, InverseName);
        inverse.MechanicText = notice.gameObject;
        game.MechanicINVERSE = notice.gameObject;

        // ---- flip screen and reversed text ----
        Mechanic<FlipScreen>(group, FlipScreenName).TheGame = tv.TheGame;
        Mechanic<Txet>(group, TxetName);

        // ---- colour roulette: its caption (on its own object), two marks beside the word, the beep ----
        var caption = SceneUi.Label(tv, group, ColorRouletteName, Vector2.Zero, 0.17f, "", Warning, font: FontFace.Bold);
        caption.tag = Tags.Mechanic;
        var beeper = caption.gameObject.AddComponent<AudioSource>();
        beeper.volume = 0.6f;
        var roulette = caption.gameObject.AddComponent<ColorRoulette>();
        roulette.ColorGO = m.Round.Colour;
        roulette.BeepSound = SoundBank.Get(ClipNames.RouletteBeep);
        roulette.Meshes = [RouletteMark(group, -1), RouletteMark(group, 1)];

        // ---- double words: the second word right of the first, with its own generator ----
        var holder = m.Round.Colour.transform.parent!.gameObject;
        var second = SceneUi.Label(tv, holder.transform, SecondColourName, new Vector2(1f, 0), 8.5f, "", SceneUi.Ink,
            TextAnchor.MiddleLeft, FontFace.Bold);
        var secondWords = second.gameObject.AddComponent<ColorRandomizer>();
        secondWords.CountryLabel = m.Round.Country;
        var question = SceneUi.Label(tv, second.transform, QuestionMarkName, Vector2.Zero, 8.5f, "", Color.black,
            TextAnchor.MiddleLeft, FontFace.Bold);
        second.gameObject.SetActive(false);
        var doubles = Mechanic<DoubleWords>(group, DoubleWordsName);
        doubles.FirstColour = m.Round.Colour;
        doubles.ColourHolder = holder;
        doubles.SecondColour = second.gameObject;
        doubles.QuestionMark = question;
        game.SecondColour = second.gameObject;
        game.MechanicDOUBLEWD = second.gameObject;
    }

    private static T Mechanic<T>(Transform group, string name) where T : ChannelMechanic, new()
    {
        var go = new GameObject(name) { tag = Tags.Mechanic };
        go.transform.SetParent(group);
        return go.AddComponent<T>();
    }

    /// <summary>A red ring on one side of the word (<paramref name="side"/> −1 left, 1 right), hidden until a roulette runs.</summary>
    private static GameObject RouletteMark(Transform group, int side)
    {
        var mark = SceneUi.Panel(group, RouletteMarkName + (side < 0 ? " Left" : " Right"), new Vector2(side * 2.35f, 0), new Vector2(0.32f, 0.32f), Warning);
        mark.shape = MeshShape.Ring;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }
}
