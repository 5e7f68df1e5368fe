namespace Flanu.Game;

/// <summary>
/// The progress bar: fills during the last ten channels before a continent border and, in the
/// tutorial, shows the tutorial's phases and its closing combo.
/// </summary>
public class ProgressBarChecker : Behaviour
{
    /// <summary>The tutorial manager object.</summary>
    public GameObject? TutManager;
    /// <summary>The bar segments.</summary>
    public GameObject[] Bars = [];
    public bool TutorialMode = true;
    /// <summary>The object carrying the <see cref="CountryLabel"/>.</summary>
    public GameObject? Channel;
    public GameObject? ProgressText;
    public int MaxProgress = 10;
    public bool ReverseOrder;
    public bool FillUp;
    public int EndChannel_Oceania = 24;
    public int EndChannel_Asia = 68;
    public int EndChannel_Europe = 119;
    public int EndChannel_Americas = 174;
    public int EndChannel_Africa = 238;
    public int EndChannel_Antarctica = 330;
    public int EndChannel_Abandoned = 388;

    /// <summary>Tutorial phases shown by the first segments, and combo steps by the four after them.</summary>
    private const int TutorialPhaseSegments = 12;
    private const int TutorialComboSegments = 4;

    private CountryLabel? _country;
    private TutorialManager? _tutorial;
    private TextLabel? _progressLabel;
    private int _shownLeft = -1;
    private readonly string[] _numbers = new string[64];

    protected override void Update()
    {
        if (TutorialMode) TutorialDisplay();
        else CheckBars();
    }

    /// <summary>Channels left to the next continent border, when ten or fewer, shown as segments and a number.</summary>
    public void CheckBars()
    {
        _country ??= Channel?.GetComponent<CountryLabel>();
        var index = _country?.currentCunt ?? -1;

        var left = 0;
        left = Nearer(EndChannel_Oceania, index, left);
        left = Nearer(EndChannel_Asia, index, left);
        left = Nearer(EndChannel_Europe, index, left);
        left = Nearer(EndChannel_Americas, index, left);
        left = Nearer(EndChannel_Africa, index, left);
        left = Nearer(EndChannel_Antarctica, index, left);
        left = Nearer(EndChannel_Abandoned, index, left);

        if (FillUp && left != 0) left = MaxProgress - left;

        for (var i = 0; i < MaxProgress; i++)
        {
            if (ReverseOrder) Show(i, i < left);
            else Show(MaxProgress - 1 - i, i < left);
        }

        ShowNumber(left);
    }

    private int Nearer(int end, int index, int left)
    {
        var d = end - index;
        return d > 0 && d <= MaxProgress ? d : left;
    }

    private void TutorialDisplay()
    {
        var phase = Keys.TutorialMode.Get();
        for (var i = 0; i < TutorialPhaseSegments; i++) Show(i, phase >= i + 1);

        _tutorial ??= TutManager?.GetComponent<TutorialManager>();
        var combo = _tutorial?.COMBO ?? 0;
        for (var i = 0; i < TutorialComboSegments; i++) Show(TutorialPhaseSegments + i, i < combo);
    }

    private void Show(int segment, bool shown)
    {
        if ((uint)segment >= (uint)Bars.Length) return;
        var bar = Bars[segment];
        if (bar is not null && bar.activeSelf != shown) bar.SetActive(shown);
    }

    private void ShowNumber(int left)
    {
        if (left == _shownLeft) return;
        _progressLabel ??= ProgressText?.GetComponent<TextLabel>();
        if (_progressLabel is null) return;
        _shownLeft = left;
        if (left == 0)
        {
            _progressLabel.text = "";
            return;
        }
        _progressLabel.text = (uint)left < (uint)_numbers.Length
            ? _numbers[left] ??= left.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
