/*
 * Checks when routines and timed calls continue and what ends them. Script logs a word after each
 * kind of wait, so the log's length tells how far it got, and Throws fails on its second step.
 * Each test runs one frame first so that the probe has started, then counts frames of 1/60 s
 * against the waits.
 */
using System.Collections;
using Whiskers.Engine.Routines;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_then_waits_frames_seconds_and_conditions()
    {
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        host.RunFrames(1);
        var log = new List<string>();
        bool gate = false;
        probe.StartRoutine(Script(log, () => gate));
        // No frame has run since the call, so the first step happened inside StartRoutine.
        Assert.Equal(new[] { "begin" }, log);

        host.RunFrames(1);
        Assert.Equal(new[] { "begin", "frame" }, log);
        // The wait starts in the frame that logged "frame". 29 further frames are about 0.483 s,
        // still too short; two more make 31, about 0.517 s.
        host.RunFrames(29); // 0.5 s of game time
        Assert.Equal(new[] { "begin", "frame" }, log);
        host.RunFrames(2);
        Assert.Equal(new[] { "begin", "frame", "seconds" }, log);
        host.RunFrames(10);
        Assert.Equal(3, log.Count);
        // Ten frames with a closed gate moved nothing; once it is open, the next frame must
        // continue the routine.
        gate = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "begin", "frame", "seconds", "until" }, log);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume_and_a_throwing_routine_is_logged_not_thrown()
    {
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        host.RunFrames(1);
        var log = new List<string>();
        var r = probe.StartRoutine(Script(log, () => true));
        r.Stop();
        probe.StartRoutine(Throws());
        host.RunFrames(40);
        // "begin" was logged before Stop could act; nothing after it may appear.
        Assert.Equal(new[] { "begin" }, log);
        Assert.False(r.IsRunning);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void A_timed_call_waits_game_time_and_ends_with_its_objects_deactivation()
    {
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        host.RunFrames(1);
        int calls = 0;
        Action call = () => calls++;
        probe.CallAfter(0.1f, call);
        // The same delegate is scheduled twice and must run twice, so pending calls are not merged
        // by delegate.
        probe.CallAfter(0.1f, call);
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0, calls);
        host.Engine.Time.TimeScale = 1f;
        // Seven frames are about 0.117 s, just past 0.1 s; the 30 paused frames did not count.
        host.RunFrames(7);
        Assert.Equal(2, calls);

        probe.CallAfter(0.1f, call);
        // Off and on again with no frame between is already enough to drop the pending call.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        host.RunFrames(30);
        Assert.Equal(2, calls);
    }

    private static IEnumerator Script(List<string> log, Func<bool> gate)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return Wait.Seconds(0.5f);
        log.Add("seconds");
        yield return Wait.Until(gate);
        log.Add("until");
    }

    private static IEnumerator Throws()
    {
        // Yielding first makes the exception occur when a frame resumes the routine, not inside
        // StartRoutine.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
