namespace Flanu.Game;

/// <summary>The round controller's mechanic flags a mechanic can refuse to start beside.</summary>
[Flags]
public enum MechanicFlags
{
    None = 0,
    Inversed = 1 << 0,
    NoTouch = 1 << 1,
    CableBreak = 1 << 2,
    Quiz = 1 << 3,
    Rouletted = 1 << 4,
    SpaceMech = 1 << 5,
}

/// <summary>
/// Which flags of the round controller keep each mechanic off, by mechanic class. A mechanic
/// refuses to start while any of its flags is set at the moment of its own turn, so of two
/// conflicting mechanics rolled on one channel the first in the frame wins. Conditions that are
/// not flags (the monochrome colour-blind setting for the background switch, a space mechanic in
/// progress for the flip, a visible second word for the space mechanic) stay with their class.
/// The Infinite round has no quiz, so the quiz entries only ever hold in the regular round.
/// </summary>
public static class MechanicConflicts
{
    public static readonly IReadOnlyDictionary<string, MechanicFlags> RefusedWhile = new Dictionary<string, MechanicFlags>
    {
        ["BGColorSwitch"] = MechanicFlags.None,
        ["Inverse"] = MechanicFlags.NoTouch | MechanicFlags.CableBreak | MechanicFlags.Quiz,
        ["FlipScreen"] = MechanicFlags.CableBreak,
        ["Txet"] = MechanicFlags.None,
        ["CableBreak"] = MechanicFlags.NoTouch | MechanicFlags.Inversed | MechanicFlags.Rouletted,
        ["DoubleWords"] = MechanicFlags.Inversed | MechanicFlags.CableBreak | MechanicFlags.SpaceMech,
        ["NoTouch"] = MechanicFlags.Inversed | MechanicFlags.CableBreak | MechanicFlags.Rouletted | MechanicFlags.SpaceMech,
        ["Quiz"] = MechanicFlags.NoTouch | MechanicFlags.Inversed | MechanicFlags.CableBreak | MechanicFlags.Rouletted,
        ["SlowReveal"] = MechanicFlags.Quiz,
        ["WeNeedSpace"] = MechanicFlags.Inversed | MechanicFlags.CableBreak | MechanicFlags.NoTouch | MechanicFlags.Rouletted,
        ["Scramble"] = MechanicFlags.None,
        // The roulette tests the quiz before its roll instead (its extra start condition).
        ["ColorRoulette"] = MechanicFlags.None,
    };

    /// <summary>The mechanic classes in the order of the table; of two on one channel the earlier runs first.</summary>
    public static readonly IReadOnlyList<string> TableOrder =
    [
        "BGColorSwitch", "Inverse", "FlipScreen", "Txet", "CableBreak", "ColorRoulette",
        "DoubleWords", "NoTouch", "WeNeedSpace", "Scramble", "SlowReveal", "Quiz",
    ];

    /// <summary>The class name of the mechanic called <paramref name="name"/> in any case, or null.</summary>
    public static string? ClassNamed(string name)
    {
        foreach (var n in TableOrder)
            if (string.Equals(n, name.Trim(), StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    /// <summary>The flags of <paramref name="mechanicClass"/>; none for a class the table does not list.</summary>
    public static MechanicFlags For(string mechanicClass) =>
        RefusedWhile.TryGetValue(mechanicClass, out var flags) ? flags : MechanicFlags.None;

    /// <summary>The flags among <paramref name="flags"/> that <paramref name="round"/> has set now.</summary>
    public static MechanicFlags SetOn(IRoundController? round, MechanicFlags flags)
    {
        if (round is null || flags == MechanicFlags.None) return MechanicFlags.None;
        var set = MechanicFlags.None;
        if (round.Inversed) set |= MechanicFlags.Inversed;
        if (round.NoTouch) set |= MechanicFlags.NoTouch;
        if (round.CableBreak) set |= MechanicFlags.CableBreak;
        if (round.Quiz) set |= MechanicFlags.Quiz;
        if (round.Rouletted) set |= MechanicFlags.Rouletted;
        if (round.SpaceMech) set |= MechanicFlags.SpaceMech;
        return set & flags;
    }
}
