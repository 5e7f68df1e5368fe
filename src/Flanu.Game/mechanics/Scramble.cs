namespace Flanu.Game;

/// <summary>
/// Shuffles the letters of the shown word for a channel ("Green" may read "eGenr"). Only the
/// shown text changes: the judged word and its ink stay.
/// </summary>
public class Scramble : ChannelMechanic
{
    protected override string? EncounteredName => "Scramble";

    protected override void StartMechanic()
    {
        var label = GameObject.Find(ObjectNames.Colour)?.GetComponent<TextLabel>();
        if (label is not null) label.text = ScrambleString(label.text);
    }

    /// <summary>
    /// A shuffle of <paramref name="x"/>'s UTF-16 code units: from the last place down, each
    /// swaps with a place drawn below it (the draw lies in 0.001..i, truncated), so nearly every
    /// shuffle leaves no letter where it was. One letter stays as it is; empty stays empty.
    /// </summary>
    public static string ScrambleString(string x)
    {
        if (x.Length == 0) return "";
        var letters = x.ToCharArray();
        for (var i = letters.Length - 1; i >= 0; i--)
        {
            var j = (int)Random.Range(0.001f, i);
            (letters[i], letters[j]) = (letters[j], letters[i]);
        }
        return new string(letters);
    }
}
