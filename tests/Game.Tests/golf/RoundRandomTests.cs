/*
 * Checks that a seeded generator can be rewound and that its ranges keep their bounds. A state
 * taken with Save must repeat the draws that followed it, whether it goes back through Restore or
 * into a new generator.
 */
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf;

public sealed class RoundRandomTests
{
    [Fact]
    public void A_restored_state_replays_the_same_draws()
    {
        var random = new RoundRandom(42);
        // One draw first moves the state off its seed, so the replay is tested from the middle of
        // a sequence.
        random.NextUInt();
        var saved = random.Save();
        var first = Enumerable.Range(0, 50).Select(_ => random.Range(-3f, 3f)).ToArray();
        random.Restore(saved);
        var second = Enumerable.Range(0, 50).Select(_ => random.Range(-3f, 3f)).ToArray();
        Assert.Equal(first, second);
        Assert.Equal(saved, new RoundRandom(saved).Save());
    }

    [Fact]
    public void Integer_ranges_exclude_their_top_and_an_empty_range_gives_its_bottom()
    {
        var random = new RoundRandom(7);
        var seen = new HashSet<int>();
        // The seed is fixed, so these 2000 draws are the same in each run and must reach all four
        // values.
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(0, 4));
        }

        Assert.Equal([0, 1, 2, 3], seen.Order());
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 2));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => random.Range(1f, 2f)), f => Assert.InRange(f, 1f, 2f));
        Assert.Throws<ArgumentException>(() => random.Restore(default));
    }
}
