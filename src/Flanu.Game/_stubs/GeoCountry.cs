namespace Flanu.Game;

// Stand-in for the location lookup: the player's own channel number (0 = unknown).
public class GeoCountry : Behaviour
{
    public static int CurrentCuntInt;
}
