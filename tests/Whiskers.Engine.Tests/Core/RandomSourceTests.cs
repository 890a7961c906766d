/*
 * Pins the rules for drawing random numbers: integer ranges leave out the upper end, float ranges
 * stay within both ends, and a seed fixes the sequence.
 */
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void The_integer_range_excludes_its_upper_end_and_the_float_range_stays_closed()
    {
        var r = new RandomSource(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++) ints.Add(r.Range(0, 3));
        // Set equality checks both sides: 3 does not turn up, and 0, 1 and 2 all do.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 50; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
