/*
 * Follows a load from the request to the screen, using a clock that moves only when the test moves
 * it. Answers come on pool threads, so handlers count with Interlocked, while banner strips and
 * posted work need a frame on the main thread. That is why the tests choose between WaitFor, which
 * moves the clock without frames, and RunUntil or Settle, which run both. Settle usually comes
 * before a final count, to give a surplus answer time to arrive.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;

namespace Whiskers.Ads.Tests;

public class LoadingTests
{
    [Fact]
    public void A_load_fills_within_the_delay_bounds_on_the_networks_thread_and_reaches_the_screen_on_the_main_thread_at_the_next_frame()
    {
        using var rig = new AdRig(new AdNetworkSettings { FailureRate = 0, MinFillSeconds = 0.2, MaxFillSeconds = 0.35, Seed = 11 });
        var main = rig.Engine.MainThread;
        var banner = rig.Network.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        int loads = 0, failures = 0, handled = 0;
        // Both flags start at the value the assertions reject, so a handler that never ran cannot
        // pass for one that ran on the right thread.
        bool loadedOnMain = true, handledOnMain = false;
        banner.Loaded += () =>
        {
            loadedOnMain = main.IsMainThread;
            // The posted action runs on the main thread during a frame, so handled needs no
            // Interlocked.
            main.Post(() => { handledOnMain = main.IsMainThread; handled++; });
            Interlocked.Increment(ref loads);
        };
        banner.FailedToLoad += _ => Interlocked.Increment(ref failures);

        var start = rig.Clock.GetUtcNow();
        double took = -1;
        // Subscribed after the handler that raises loads, so loads may be 1 before took is set.
        // WaitFor drains the deliveries before it tests its condition, so took is ready once it
        // returns.
        banner.Loaded += () => took = (rig.Clock.GetUtcNow() - start).TotalSeconds;
        banner.Load(new AdRequest());
        // Up to just before the shortest delay nothing has come, not even to the network's own thread.
        rig.Advance(TimeSpan.FromSeconds(0.199));
        Assert.Equal(0, Volatile.Read(ref loads));
        // WaitFor runs no frames. RunUntil here would draw the strip and run the posted action
        // before the checks that neither has happened yet.
        rig.WaitFor(() => Volatile.Read(ref loads) > 0, "the banner to load");

        // A real network answers late and on a thread of its own, never inside the call nor on the frame's thread.
        // The clock moves only when the test moves it, so the delay is exact to the wait's step.
        Assert.InRange(took, 0.2, 0.35 + AdRig.Step.TotalSeconds);
        Assert.False(loadedOnMain);
        Assert.Equal(0, failures);
        // Until the next frame nothing on the main thread has seen it: no handler ran and no strip is drawn.
        Assert.Equal(0, handled);
        Assert.Empty(rig.ShownBanners());

        rig.Host.RunFrames(1);
        Assert.Equal(1, handled);
        Assert.True(handledOnMain);
        Assert.Single(rig.ShownBanners());

        // Another 0.15 s of clock and frames, in which a repeated answer or a second run of the
        // posted action would raise the counts.
        rig.Settle();
        Assert.Equal(1, loads);
        Assert.Equal(1, handled);
    }

    [Fact]
    public void The_fill_delay_of_every_request_stays_within_the_configured_bounds()
    {
        const int n = 24;
        using var rig = new AdRig(new AdNetworkSettings { FailureRate = 0, MinFillSeconds = 0.1, MaxFillSeconds = 0.2, Seed = 5 });
        var times = new double[n];
        // The clock stands still throughout the loop, so all 24 requests share this start and each
        // time is that request's own delay.
        var start = rig.Clock.GetUtcNow();
        int done = 0;
        for (int i = 0; i < n; i++)
        {
            int k = i;
            var ad = rig.Network.CreateInterstitial("unit");
            // Each handler writes only its own slot, so the array needs no lock.
            ad.Loaded += () => { times[k] = (rig.Clock.GetUtcNow() - start).TotalSeconds; Interlocked.Increment(ref done); };
            ad.Load(new AdRequest());
        }
        rig.WaitFor(() => Volatile.Read(ref done) == n, "every interstitial to load");
        // A reading can be up to one step late: an answer due at 0.1004 s is delivered when the
        // clock reaches 0.101 s. Hence the upper bound of 0.201 s.
        foreach (double t in times) Assert.InRange(t, 0.1, 0.2 + AdRig.Step.TotalSeconds);
        // The delays are drawn, not fixed: the answers do not all come at one moment.
        Assert.True(times.Max() - times.Min() > 0.02, $"spread {times.Max() - times.Min():0.000} s");
    }

    [Fact]
    public void A_loaded_interstitial_reports_loaded_until_it_is_shown_and_a_released_ad_never_answers()
    {
        using var rig = AdRig.Quick();
        var ad = rig.Network.CreateInterstitial("unit");
        Assert.False(ad.IsLoaded);
        ad.Load(new AdRequest());
        rig.WaitFor(() => ad.IsLoaded, "the interstitial to load");
        // No frame runs between Show and the next check, so showing must use up the loaded ad at
        // once.
        ad.Show();
        Assert.False(ad.IsLoaded);

        var gone = rig.Network.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        int events = 0;
        gone.Loaded += () => Interlocked.Increment(ref events);
        gone.FailedToLoad += _ => Interlocked.Increment(ref events);
        gone.Load(new AdRequest());
        // The clock has not moved since Load, so the answer, due after 10 to 30 ms, is still
        // pending when the banner is released. The 0.2 s that follow go well past it.
        gone.Destroy();
        rig.Settle(0.2);
        Assert.Equal(0, events);
        Assert.Empty(rig.ShownBanners());
    }

    [Fact]
    public void Initialise_calls_its_completion_once()
    {
        using var rig = AdRig.Quick();
        int calls = 0;
        rig.Network.Initialize(() => Interlocked.Increment(ref calls));
        rig.WaitFor(() => Volatile.Read(ref calls) > 0, "the completion");
        // The wait above ends at the first call; this time lets a second one show itself.
        rig.Settle(0.2);
        Assert.Equal(1, calls);
        Assert.True(rig.Network.IsInitialized);
        Assert.Equal(1, rig.Network.InitializeCount);
    }

    [Fact]
    public void A_second_load_before_the_first_answer_gets_one_answer_and_it_is_the_second_requests()
    {
        using var rig = new AdRig(new AdNetworkSettings { FailureRate = 0, MinFillSeconds = 0.05, MaxFillSeconds = 0.1, Seed = 2 });
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        int answers = 0;
        banner.Loaded += () => Interlocked.Increment(ref answers);
        banner.FailedToLoad += _ => Interlocked.Increment(ref answers);
        banner.Load(new AdRequest());
        // The extra marks the second request: the strip's note shows npa=1 only if the answer
        // belongs to this load.
        banner.Load(new AdRequest().AddExtra("npa", "1"));
        rig.RunUntil(() => Volatile.Read(ref answers) > 0, "an answer");
        rig.Settle(0.2);
        Assert.Equal(1, answers);
        Assert.Equal("Ad · non-personalised (npa=1)", rig.OnlyShownBanner().FindDeep("Note")!.GetComponent<Whiskers.Engine.UI.Label>()!.Text);
        // Both requests are recorded, even though only one was answered.
        Assert.Equal(2, rig.Network.Requests().Length);
    }
}
