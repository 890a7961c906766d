/*
 * Feeds bad values to the time settings and bad requests to the scene loader, and checks what
 * remains afterwards. The time tests work on a bare Time object, except the one that needs a host
 * to count physics steps. The loading tests start from WithBrokenScene, which leaves a good scene
 * running beside a registered builder that throws, and then go through the immediate, end-of-frame
 * and background loads. In each case the running scene must be the same object as before and the
 * log must hold one matching error.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Scenes;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.Timing;

namespace Whiskers.Engine.Tests.Core;

/// <summary>Settings that a programmer gets wrong throw at once; values from outside are clamped; a failed load leaves the scene as it was.</summary>
public sealed class EngineSettingsTests
{
    /// <summary>
    /// The values cover both ends of the range as well as NaN, which answers false to every ordered
    /// comparison and so slips past a check written only as "too small or too large".
    /// </summary>
    [Theory]
    [InlineData(1e-9f)]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5f)]
    public void A_physics_step_that_would_hang_or_mean_nothing_is_refused_at_the_setter(float step)
    {
        var time = new Time();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = step);
        Assert.Contains("physics step", e.Message);
        // The setter must throw before it stores anything, so the default of 0.02 is still there.
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_longest_frame_that_means_nothing_is_refused(float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Time().MaximumDeltaTime = seconds);

    /// <summary>
    /// Too large a value ends at the maximum, and a negative one at 0. NaN has to be turned into 0
    /// separately, because an ordinary clamp hands it back unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, Time.MaximumTimeScale)]
    [InlineData(1e30f, Time.MaximumTimeScale)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_time_scale_from_outside_is_clamped(float value, float expected)
    {
        var time = new Time { TimeScale = value };
        Assert.Equal(expected, time.TimeScale);
    }

    [Fact]
    public void The_smallest_physics_step_still_ends_a_frame_quickly()
    {
        var host = new HeadlessHost();
        // The minimum itself is accepted; only smaller steps are refused.
        host.Engine.Time.FixedDeltaTime = Time.MinimumFixedDeltaTime;
        host.Engine.Scenes.Register("t", 0, s => s.CreateObject("probe").AddComponent<Probe>());
        host.Engine.Scenes.LoadNow("t");
        // The number of steps grows with frame time divided by step size, so a whole second at the
        // smallest step is a hard case for the limit of 100.
        host.RunFrame(1f);
        Assert.True(host.Engine.LastFramePhysicsSteps <= 100, $"{host.Engine.LastFramePhysicsSteps} steps in one frame");
    }

    /// <summary>
    /// The broken builder adds a probe before it throws, so there is a half-built scene to discard.
    /// The journal is given to that probe alone: an empty one proves that none of its recorded
    /// hooks ran.
    /// </summary>
    private static HeadlessHost WithBrokenScene(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("good", 0, s => s.CreateObject("in good").AddComponent<Probe>().Id = "good");
        host.Engine.Scenes.Register("broken", 1, s =>
        {
            var p = s.CreateObject("half built").AddComponent<Probe>();
            p.Id = "broken";
            p.Journal = journal;
            throw new InvalidOperationException("the builder tripped");
        });
        host.Engine.Scenes.LoadNow("good");
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// These texts are the cases of the switch below. An entry without a case of its own falls to
    /// the default and is tested as a background load.
    /// </summary>
    public static TheoryData<string> Loads() => new() { "now", "at the end of the frame", "in the background" };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_builder_that_throws_leaves_the_old_scene_in_place_with_an_error_line(string how)
    {
        var journal = new List<string>();
        var host = WithBrokenScene(journal);
        var before = host.Scene;
        var probe = before.Find("in good")!.GetComponent<Probe>()!;
        int updates = probe.Updates;
        SceneLoadOperation? op = null;

        switch (how)
        {
            // Each path reports differently. LoadNow builds during the call and gives null; Load
            // gives true, since the name is known and the builder trips only later; a background
            // load gives an operation that fails afterwards.
            case "now": Assert.Null(host.Engine.Scenes.LoadNow("broken")); break;
            case "at the end of the frame": Assert.True(host.Engine.Scenes.Load("broken")); break;
            default: op = host.Engine.Scenes.LoadInBackground("broken"); break;
        }
        // The queued and background loads reach the builder during these frames, which also show
        // that the old scene keeps updating.
        host.RunFrames(60);

        Assert.Same(before, host.Scene);
        Assert.False(before.IsUnloaded);
        Assert.True(probe.Updates >= updates + 60, "The old scene stopped running.");
        Assert.Empty(journal);
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The scene 'broken' could not be built, the scene 'good' stays"));
        // A failed operation counts as cancelled too and does not become done, so a caller that
        // waits on IsDone alone would not notice the end.
        if (op != null) Assert.True(op.Failed && op.Cancelled && !op.IsDone);
    }

    [Theory]
    [InlineData("now by name")]
    [InlineData("at the end of the frame by name")]
    [InlineData("at the end of the frame by index")]
    [InlineData("in the background by name")]
    [InlineData("in the background by index")]
    public void An_unknown_scene_is_an_error_line_in_every_load_path(string how)
    {
        var host = WithBrokenScene(new List<string>());
        var before = host.Scene;

        // The three return types are reduced to one question: null means refused, anything else
        // means accepted. The cast gives the switch a common type.
        var outcome = how switch
        {
            "now by name" => (object?)host.Engine.Scenes.LoadNow("nowhere"),
            "at the end of the frame by name" => host.Engine.Scenes.Load("nowhere") ? "queued" : null,
            "at the end of the frame by index" => host.Engine.Scenes.Load(42) ? "queued" : null,
            "in the background by name" => host.Engine.Scenes.LoadInBackground("nowhere"),
            _ => host.Engine.Scenes.LoadInBackground(42),
        };
        host.RunFrames(2);

        Assert.Null(outcome);
        Assert.Same(before, host.Scene);
        // One request gives one line; the frames that follow must not repeat it.
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no such scene is registered"));
    }
}
