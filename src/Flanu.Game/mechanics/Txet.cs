namespace Flanu.Game;

/// <summary>
/// Writes the word backwards for a channel ("Blue" shows as "eulB"). Only the shown text changes:
/// the judged word and ink stay, and the next word is written the right way round.
/// </summary>
public class Txet : ChannelMechanic
{
    protected override string? EncounteredName => "Txet";

    protected override void StartMechanic()
    {
        var label = GameObject.Find(ObjectNames.Colour)?.GetComponent<TextLabel>();
        if (label is not null) label.text = ReverseString(label.text);
    }

    /// <summary><paramref name="x"/> with its UTF-16 code units in reverse order.</summary>
    public static string ReverseString(string x)
    {
        if (x.Length < 2) return x;
        return string.Create(x.Length, x, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = s[s.Length - 1 - i];
        });
    }
}
