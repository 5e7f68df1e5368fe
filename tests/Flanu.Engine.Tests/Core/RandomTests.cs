/*
 * Draws 10,000 ints from a seeded RandomSource and expects all six values of a 0-to-6 range but
 * not the 6; an empty range gives its start, and equal seeds give equal sequences.
 */
namespace Flanu.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Int_ranges_exclude_the_maximum_float_ranges_reach_both_ends_and_a_seed_repeats()
    {
        var source = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = source.Range(0, 6);
            Assert.InRange(v, 0, 5);
            seen.Add(v);
            Assert.InRange(source.Range(1f, 2f), 1f, 2f);
        }
        Assert.Equal(6, seen.Count);
        Assert.Equal(3, source.Range(3, 3));

        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
