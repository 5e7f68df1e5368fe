namespace Flanu.Game;

// Stand-in members of the channel counter until its owner fills it in. Instance methods of the
// same names take precedence over these extensions, so this file only has to be deleted.
public static class CountryLabelStubMembers
{
    public static string NextCountry(this CountryLabel label)
    {
        var old = label.currentCunt;
        label.currentCunt = old + 1;
        return old switch
        {
            23 => "Asia",
            67 => "Europe",
            118 => "The Americas",
            173 => "Africa",
            _ => label.currentCunt switch { 238 => "6", 330 => "Abandoned", 388 => "END2", _ => "X" },
        };
    }

    public static void Reset(this CountryLabel label) => label.currentCunt = 0;

    public static void TranslateBestChannel(this CountryLabel label) { }
}
