/*
 * Checks the engine clock: how frame time turns into fixed physics steps, and what time scale does
 * to game time, waits and the UI. Most tests compare a Probe's step counter before and after a
 * known number of frames, once a first frame has taken care of start-up. The probe is created in
 * the scene callback, which has run by the time Load returns.
 */
using System.Collections;
using System.Numerics;
using Whiskers.Engine.Routines;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.Core;

public class TimeTests
{
    [Fact]
    public void One_second_of_sixty_frames_runs_exactly_fifty_physics_steps()
    {
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        host.RunFrames(1); // start-up
        int before = probe.PhysicsSteps;
        host.RunFrames(60);
        // Sixty frames make one second, and 1 / 0.02 is 50 steps. Steps run during start-up are
        // left out by the subtraction.
        Assert.Equal(50, probe.PhysicsSteps - before);
    }

    [Fact]
    public void A_long_frame_runs_only_the_capped_number_of_steps()
    {
        Probe probe = null!;
        var host = TestScenes.Load(s => probe = s.CreateObject("p").AddComponent<Probe>());
        host.RunFrames(1);
        int before = probe.PhysicsSteps;
        // Half a second would need 25 steps of 0.02, well over the cap of 5.
        host.RunFrame(0.5f);
        Assert.Equal(host.Engine.MaxPhysicsStepsPerFrame, probe.PhysicsSteps - before);
        Assert.Equal(5, host.Engine.MaxPhysicsStepsPerFrame);
        // The frame's delta is cut to match the capped steps: 5 × 0.02 = 0.1.
        Assert.Equal(0.1f, host.Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void At_time_scale_zero_game_time_stands_still_while_real_time_and_the_ui_go_on()
    {
        Probe probe = null!;
        Button button = null!;
        int clicks = 0;
        var host = TestScenes.Load(s =>
        {
            probe = s.CreateObject("p").AddComponent<Probe>();
            var ui = s.CreateObject("ui");
            ui.AddComponent<Canvas>();
            var b = ui.CreateChild("button");
            b.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(200, 100));
            button = b.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        host.RunFrames(1);
        bool gameWaitDone = false, realWaitDone = false;
        probe.StartRoutine(After(Wait.Seconds(0.2f), () => gameWaitDone = true));
        probe.StartRoutine(After(Wait.RealSeconds(0.2f), () => realWaitDone = true));
        host.Engine.Time.TimeScale = 0f;
        int steps = probe.PhysicsSteps;

        // Thirty frames are half a second of real time, enough for the 0.2 second real wait, while
        // game time gains nothing.
        host.RunFrames(30);
        // Falls inside the button, which is pinned to the bottom left corner and is 200 by 100.
        host.Input.SetMousePosition(new Vector2(50, 50));
        host.Input.ClickMouse(0);
        host.RunFrames(2);

        Assert.Equal(0f, host.Engine.Time.DeltaTime);
        Assert.Equal(0f, host.Engine.Time.SmoothDeltaTime);
        Assert.Equal(steps, probe.PhysicsSteps);
        Assert.False(gameWaitDone);
        Assert.True(realWaitDone);
        Assert.Equal(1, clicks);

        host.Engine.Time.TimeScale = 1f;
        // The game wait still has its full 0.2 seconds to go, which is 12 frames; the 13th leaves
        // room for rounding.
        host.RunFrames(13);
        Assert.True(gameWaitDone);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        var seen = new List<float>();
        var host = TestScenes.Load(s => s.CreateObject("p").AddComponent(new StepSpy(seen)));
        host.RunFrames(10);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(seen);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class StepSpy(List<float> seen) : Whiskers.Engine.Core.Component
    {
        protected internal override void OnPhysicsStep() => seen.Add(Time.DeltaTime);
    }

    /// <summary>
    /// Turns a wait into something a test can observe: the routine runner resumes the body once the
    /// wait is over, and then the callback runs.
    /// </summary>
    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
