/*
 * Polls four stored records every frame and rewrites a label only when its value differs from the
 * one last shown.
 */
using System.Globalization;

namespace Flanu.Game;

/// <summary>The Infinite mode page's records: best channel, highest frequency, longest combo and the ranked reaction time.</summary>
public class InfiniteRecords : Behaviour
{
    public TextLabel? BestChannel;
    public TextLabel? HighestFrequency;
    public TextLabel? LongestCombo;
    public TextLabel? RankedAverage;

    /// <summary>
    /// Starting values no real record is expected to hold, so even a stored 0 is written on the
    /// first frame.
    /// </summary>
    private int _best = int.MinValue, _combo = int.MinValue;
    private float _freq = float.NaN, _rank = float.NaN;

    protected override void Update()
    {
        var best = Keys.Infinite_Best.Get();
        // The shown value is remembered only when the label exists, so a label assigned later is
        // still filled.
        if (best != _best && BestChannel is not null) BestChannel.text = "# " + (_best = best).ToString(CultureInfo.InvariantCulture);
        var freq = Keys.Infinite_Best_Freq.Get();
        if (!freq.Equals(_freq) && HighestFrequency is not null)
            HighestFrequency.text = (_freq = freq).ToString("0.00", CultureInfo.InvariantCulture) + LocalKeys.Local_MHz.Get();
        var combo = Keys.BestComboInfinity.Get();
        if (combo != _combo && LongestCombo is not null) LongestCombo.text = (_combo = combo).ToString(CultureInfo.InvariantCulture);
        var rank = Keys.Average_ReactionTime_Global_Best.Get();
        // Invariant formatting keeps the decimal point in every locale: 0.456 shows as "0.46 s".
        if (!rank.Equals(_rank) && RankedAverage is not null) RankedAverage.text = (_rank = rank).ToString("0.00", CultureInfo.InvariantCulture) + " s";
    }
}
