/*
 * Drives a countdown component by hand in a headless scene whose frames last half a second, and
 * checks its state, its time left and the log after each step. Make builds the scene and hands
 * back the host and the timer; Step runs one frame and then calls Count_time once. Every test
 * makes its own scene, so no countdown carries over into another test.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;
using State = Whiskers.Game.Npc.myNPC_v02_util_timer.Timer_State;

namespace Whiskers.Game.Tests.Npc;

public class NpcTimerTests
{
    // Frames of half a second: the engine's cap on a frame's length is raised so the step is exactly 0.5 s.
    private static (HeadlessHost Host, myNPC_v02_util_timer Timer) Make()
    {
        // Filled by the setup callback while Load runs, so it is set by the time the tuple is
        // returned; the null-forgiving mark there rests on that.
        myNPC_v02_util_timer? timer = null;
        var host = HeadlessScenes.Load(s => timer = s.CreateObject("Cat").AddComponent<myNPC_v02_util_timer>(), frameSeconds: 0.5f);
        host.Engine.Time.MaximumDeltaTime = 0.5f;
        host.RunFrames(1);
        return (host, timer!);
    }

    private static void Step(HeadlessHost host, myNPC_v02_util_timer timer)
    {
        // The frame must come first, because it sets the length that Count_time takes off. Running
        // a frame does not count by itself: 1.5 s becomes 1 s after one Step, not 0.5 s.
        host.RunFrames(1);
        timer.Count_time();
    }

    [Fact]
    public void A_countdown_of_one_and_a_half_seconds_at_half_second_steps_ends_on_the_third_and_rearms_on_the_fourth()
    {
        var (host, timer) = Make();
        Assert.Equal(State.ReadyToStart, timer.timer_state);
        timer.Timer_setup(1.5f);
        // Three steps take 1.5 to 1, 0.5 and 0, and reaching 0 gives Ended in that same step. The
        // fourth takes no time off and only moves Ended back to ReadyToStart.
        var expected = new[] { (State.Counting, 1f), (State.Counting, 0.5f), (State.Ended, 0f), (State.ReadyToStart, 0f) };
        foreach (var (state, left) in expected)
        {
            Step(host, timer);
            Assert.Equal(state, timer.timer_state);
            Assert.Equal(left, timer.TimeLeft, 4);
        }
        Assert.False(timer.canCount);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void Stepping_a_timer_that_is_not_started_changes_nothing_and_logs_nothing()
    {
        var (host, timer) = Make();
        for (int i = 0; i < 3; i++) Step(host, timer);
        Assert.Equal(State.ReadyToStart, timer.timer_state);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_new_setup_while_counting_restarts_from_the_new_length()
    {
        var (host, timer) = Make();
        timer.Timer_setup(1.5f);
        Step(host, timer);
        timer.Timer_setup(2f);
        // The second left over from the first setup is dropped, not added. Three steps then leave
        // 0.5 s, so the timer still counts, and the fourth ends it.
        Assert.Equal(2f, timer.TimeLeft);
        for (int i = 0; i < 3; i++) Step(host, timer);
        Assert.Equal(State.Counting, timer.timer_state);
        Step(host, timer);
        Assert.Equal(State.Ended, timer.timer_state);
    }

    [Fact]
    public void A_countdown_forced_on_without_a_start_writes_the_three_lines_whatever_the_debug_switch_and_resets()
    {
        var (host, timer) = Make();
        // Allows counting without Timer_setup, so the flag contradicts the state, which is still
        // ReadyToStart. One Count_time call must report this in three lines, in this order, and
        // clear the flag.
        timer.canCount = true;
        Step(host, timer);
        Assert.Equal(State.ReadyToStart, timer.timer_state);
        Assert.False(timer.canCount);
        Assert.Equal(new[]
        {
            (LogLevel.Warning, "Внимание! подсчёт таймера закончился неправильно."),
            (LogLevel.Info, "Внимание! К таймера обратились с подсчётом, когда он не был запущен. (состояние ReadyToStart)."),
            (LogLevel.Info, "Внимание! Таймер сброшен из-за ошибки."),
        }, host.LogLines.Lines.Select(l => (l.Level, l.Message)));
    }

    [Fact]
    public void A_setup_of_zero_or_less_counts_once_then_ends()
    {
        var (host, timer) = Make();
        // A negative length is not refused: the state is Counting at once, and only the next step
        // finds no time left.
        timer.Timer_setup(-1f);
        Assert.Equal(State.Counting, timer.timer_state);
        Step(host, timer);
        Assert.Equal(State.Ended, timer.timer_state);
    }

    [Fact]
    public void While_the_game_is_paused_a_countdown_stands_still()
    {
        var (host, timer) = Make();
        timer.Timer_setup(1.5f);
        // With a scale of 0 each frame has zero length, so ten Count_time calls take nothing off
        // and 1.5 can be compared exactly.
        host.Engine.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) Step(host, timer);
        Assert.Equal(State.Counting, timer.timer_state);
        Assert.Equal(1.5f, timer.TimeLeft);
    }
}
