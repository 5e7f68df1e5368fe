namespace Flanu.Game;

/// <summary>A typewriter: both labels show the first characters of <see cref="text"/>, <see cref="speed"/> per second of game time.</summary>
public class Typing : Behaviour
{
    public string text = "";
    public float speed = 0.5f;
    public TextLabel? tm1;
    public TextLabel? tm2;

    private int _shown = -1;

    protected override void Update()
    {
        var count = Math.Min(text.Length, (int)MathF.Floor(Time.time * speed));
        if (count == _shown) return;
        _shown = count;
        var shown = text[..Math.Max(0, count)];
        if (tm1 is not null) tm1.text = shown;
        if (tm2 is not null) tm2.text = shown;
    }
}
