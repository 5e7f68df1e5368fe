/*
 * Decides in each fixed step whether blinking is paused, from the two icon flags, the BlinkTheIcon
 * key and the CP balance, then counts unpaused steps and swaps the colour when the count is
 * reached. An icon waits for the fade on its own object to report isDone before it is unpaused, so
 * the blink does not cut into the fade. The label takes precedence over the mesh when both exist.
 */
namespace Flanu.Game;

/// <summary>
/// Switches its label (or else its mesh) between two colours every 60 / <see cref="Speed"/>
/// fixed steps unless paused. The two icon behaviours follow the offer icon's state
/// ("BlinkTheIcon") and the CP balance.
/// </summary>
public class TextColourSimpleBlink : Behaviour
{
    public Color ColorFirst = Color.white;
    public Color ColorSecond = Color.white;
    public float Speed = 1;
    public bool Paused = true;
    public bool IAmLightning;
    public bool BlinkDollar;
    public int counter;

    private TextLabel? _label;
    private MeshRenderer? _mesh;

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        _mesh = GetComponent<MeshRenderer>();
    }

    protected override void FixedUpdate()
    {
        var icon = Keys.BlinkTheIcon.Get();
        if (IAmLightning && icon != 2 && Keys.ChannelPoints.Get() >= 40)
        {
            var fade = GetComponent<MeshRenderedColorFade>();
            // While the fade is still running Paused keeps its earlier value.
            if (fade is null || fade.isDone()) Paused = false;
        }
        else if (!BlinkDollar || icon != 0)
        {
            Paused = true;
        }
        else
        {
            var fade = GetComponent<TextFade>();
            if (fade is null || fade.isDone()) Paused = false;
        }

        if (Paused) return;
        var before = counter++;
        // The value before the increment is tested: at Speed 2 the steps that find 0 to 29 return
        // and the one that finds 30 swaps. A Speed of 0 makes the limit infinite, so no swap
        // comes.
        if (before < 60 / Speed) return;
        var current = _label is not null ? _label.color : _mesh?.material.color ?? ColorFirst;
        // Any colour other than ColorFirst, such as one left by a fade, goes to ColorFirst.
        var next = current == ColorFirst ? ColorSecond : ColorFirst;
        if (_label is not null) _label.color = next;
        else if (_mesh is not null) _mesh.material.color = next;
        counter = 0;
    }

    public void Begin() => Paused = false;
    public void Pause() => Paused = true;
    public void UnPause() => Paused = false;

    public void Reset()
    {
        if (_label is not null) _label.color = ColorFirst;
        else if (_mesh is not null) _mesh.material.color = ColorFirst;
        counter = 0;
        Paused = false;
    }
}
