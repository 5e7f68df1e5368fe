namespace Flanu.Game;

/// <summary>
/// Colours its own text label by a Channel Points offer's state: <see cref="Available"/> at 0,
/// <see cref="CoolDown"/> at 1, yellow while a payment starts (−1); other states leave it. With
/// <see cref="Reward"/> set it follows that offer ("ADCD25") and, while it cools down, shows the
/// time left; at 0 it reads the plain "ADCD".
/// </summary>
public class AdCooldownChecker : Behaviour
{
    public Color Available = new(0, 1, 0, 1);
    public Color CoolDown = new(1, 0, 0, 1);
    /// <summary>The offer followed: its CP reward, or 0 for the plain "ADCD" key.</summary>
    public int Reward;
    /// <summary>The label's text while the offer cools down: this format with the time left ("{0}").</summary>
    public string? TimeLeftKey;

    private TextLabel? _label;
    private string _shownTime = "";
    private IntKey _key;
    private StringKey _timeKey;
    private int _keyReward;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void FixedUpdate()
    {
        if (_label is null) return;
        if (_key.Name is null || _keyReward != Reward) (_key, _keyReward) = (Reward == 0 ? Keys.ADCD : Keys.ADCD_(Reward), Reward);
        var state = _key.Get();
        switch (state)
        {
            case 0: _label.color = Available; break;
            case 1: _label.color = CoolDown; break;
            case -1: _label.color = EarnCP_VideoAd.Yellow; break;
        }
        if (Reward == 0 || TimeLeftKey is null) return;
        _timeKey = _timeKey.Name is null || _keyReward != Reward ? Keys.ADCDstr(Reward) : _timeKey;
        var time = state == 1 ? _timeKey.Get() : "";
        if (time == _shownTime) return;
        _shownTime = time;
        _label.text = time.Length == 0 ? "" : OfferTexts.Format(TimeLeftKey, time);
    }
}
