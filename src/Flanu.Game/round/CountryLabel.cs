namespace Flanu.Game;

/// <summary>The country label of the TV: shows the channel's country and counts the channels.</summary>
public class CountryLabel : Behaviour
{
    /// <summary>0-based index of the current channel; one step per right answer.</summary>
    public int currentCunt;
}
