using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The Channel Points total of the shop pages: "[42CP]". While a purchase is being shown the
/// total counts down with its price (the CP already left the store when the purchase started).
/// </summary>
public class CPTotal : Behaviour
{
    /// <summary>The round controller object.</summary>
    public GameObject? GamePlay;
    public int totalCP;
    /// <summary>The shop items whose payment the total counts down with.</summary>
    public ShopItem[] Items = [];

    private TextLabel? _label;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        var pending = 0;
        foreach (var item in Items) pending += item.RemainingOnDisplay;
        totalCP = Keys.ChannelPoints.Get() + pending;
        _label ??= GetComponent<TextLabel>();
        if (_label is null || totalCP == _shown) return;
        _shown = totalCP;
        _label.text = "[" + totalCP.ToString(CultureInfo.InvariantCulture) + "CP]";
    }
}
