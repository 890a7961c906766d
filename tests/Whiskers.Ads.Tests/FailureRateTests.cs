/*
 * Measures the simulated network's failure rate over batches of 400 banner requests, and whether
 * its seed makes failures repeatable. Outcomes sends one batch through a fresh rig and returns a
 * flag per request, in the order of the Load calls. The theory only counts the flags against a
 * range, while the fact compares whole arrays position by position.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;

namespace Whiskers.Ads.Tests;

public class FailureRateTests
{
    private const int Requests = 400;

    /// <summary>Loads <see cref="Requests"/> banners and says, request by request, which failed.</summary>
    private static bool[] Outcomes(double failureRate, int seed)
    {
        using var rig = new AdRig(new AdNetworkSettings { FailureRate = failureRate, MinFillSeconds = 0, MaxFillSeconds = 0.005, Seed = seed });
        var failed = new bool[Requests];
        int answers = 0;
        for (int i = 0; i < Requests; i++)
        {
            // The loop variable is shared by the handlers, which may run once i has reached 400,
            // past the array's end.
            int k = i;
            var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
            banner.Loaded += () => Interlocked.Increment(ref answers);
            banner.FailedToLoad += _ => { failed[k] = true; Interlocked.Increment(ref answers); };
            banner.Load(new AdRequest());
        }
        // A failure sets its flag before it counts, so at 400 answers the array is complete.
        rig.WaitFor(() => Volatile.Read(ref answers) == Requests, "every request to be answered");
        return failed;
    }

    [Theory]
    [InlineData(0.0, 1, 0, 0)]
    [InlineData(0.15, 1, 30, 90)]   // 60 expected
    [InlineData(0.15, 99, 30, 90)]
    [InlineData(0.5, 7, 160, 240)]  // 200 expected
    [InlineData(1.0, 1, Requests, Requests)]
    public void The_share_of_failures_follows_the_configured_rate(double rate, int seed, int least, int most)
    {
        int failures = Outcomes(rate, seed).Count(f => f);
        Assert.InRange(failures, least, most);
    }

    [Fact]
    public void The_same_seed_fails_the_same_requests_and_another_seed_others()
    {
        var first = Outcomes(0.3, 42);
        Assert.Equal(first, Outcomes(0.3, 42));
        Assert.NotEqual(first, Outcomes(0.3, 43));
    }
}
