namespace Flanu.Game;

/// <summary>Shows the Infinite mode description the text binding keeps in the store, following every language change.</summary>
public class InfiniteDescription : Behaviour
{
    private TextLabel? _label;
    private string? _shown;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void Update()
    {
        var text = LocalKeys.InfModeDesc_1.Get();
        if (_label is null || ReferenceEquals(text, _shown) || text.Length == 0) return;
        _shown = text;
        _label.text = text;
    }
}
