/*
 * Steps a patrolling cat frame by frame and checks its behaviour, patrol step, shared countdown
 * and agent against exact frame counts. Make builds each case: flat ground, patrol points and a
 * cat whose fields are set before its first frame. The state machine hands a destination to the
 * NavAgent and uses the timer to space out its arrival tests, so most checks read the brain, the
 * agent and the timer together. Tests that count frames use quarter-second steps, which makes the
 * default 1.5 s countdown exactly six frames long.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;
using Behaviour = Whiskers.Game.Npc.myNPC_v04_main.NPC_behaviour_main;
using Patrol = Whiskers.Game.Npc.myNPC_v04_main.Patrol_states;
using TimerState = Whiskers.Game.Npc.myNPC_v02_util_timer.Timer_State;

namespace Whiskers.Game.Tests.Npc;

public class NpcStateMachineTests
{
    /// <summary>
    /// The parts a test looks at, gathered once. Make never adds the timer itself, so Timer is
    /// there only if the state machine brought it along.
    /// </summary>
    private sealed record Npc(HeadlessHost Host, myNPC_v04_main Brain, NavAgent Agent, myNPC_v02_util_timer Timer, SceneObject[] Points);

    /// <summary>A cat on open ground with patrol points at <paramref name="points"/>; <paramref name="setup"/> sets its fields before it starts.</summary>
    private static Npc Make(Vector3 at, Vector3[] points, Action<myNPC_v04_main>? setup = null, float frameSeconds = 1f / 60f)
    {
        // Both variables are filled inside the scene callback, which has to have run by the time
        // Load returns. setup is called last in it, so a test can override anything set before,
        // the patrol points included.
        myNPC_v04_main? brain = null;
        SceneObject[] objects = Array.Empty<SceneObject>();
        var host = HeadlessScenes.Load(s =>
        {
            // One unit thick and centred at -0.5, so the walking surface lies at height 0, where
            // the cats and most points are placed.
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            objects = points.Select((p, i) => s.CreateObject($"P{i + 1}", p)).ToArray();
            var cat = s.CreateObject("Npc", at);
            cat.AddComponent<NavAgent>();
            brain = cat.AddComponent<myNPC_v04_main>();
            brain.patrolPoints = objects;
            setup?.Invoke(brain);
        }, frameSeconds);
        // The engine caps the time step. With a cap of 0.1 a quarter-second frame would count as
        // 0.1 s and the expected frame numbers would no longer fit, so the cap is raised to the
        // frame length when that is longer.
        host.Engine.Time.MaximumDeltaTime = MathF.Max(0.1f, frameSeconds);
        return new Npc(host, brain!, brain!.GetComponent<NavAgent>()!, brain.GetComponent<myNPC_v02_util_timer>()!, objects);
    }

    [Fact]
    public void The_state_machine_brings_its_timer_and_gives_the_agent_its_settings()
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(5f, 0f, 0f) }, b =>
        {
            b.navmesh_speed = 2.2f;
            b.navmesh_angularSpeed = 300f;
        });
        npc.Host.RunFrames(1);
        Assert.NotNull(npc.Timer);
        Assert.Equal(2.2f, npc.Agent.Speed);
        Assert.Equal(300f, npc.Agent.AngularSpeed);
    }

    /// <summary>
    /// The field becomes the larger of the set value and 0.5, and the agent gets 0.5 less: 0.3 is
    /// raised to 0.5 and gives 0, while 0.8 stays and gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1.5f)]
    [InlineData(0.3f, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.8f, 0.8f, 0.3f)]
    public void The_stopping_distance_is_at_least_half_a_unit_and_the_agent_stops_half_a_unit_inside_it(float set, float field, float agent)
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(8f, 0f, 0f) }, b => b.navmesh_StoppingDistance = set);
        npc.Host.RunFrames(1);
        Assert.Equal(field, npc.Brain.navmesh_StoppingDistance, 4);
        Assert.Equal(agent, npc.Agent.StoppingDistance, 4);

        // The agent comes to rest inside the radius that the arrival test uses.
        npc.Host.RunSeconds(4f);
        float rest = Vector3.Distance(npc.Brain.Transform.Position, npc.Points[0].Transform.Position);
        Assert.InRange(rest, agent - 0.05f, agent + 0.05f);
        // If the agent rested outside the field's radius, the arrival test would never succeed and
        // the leg would never end.
        Assert.True(rest <= field);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Raising_a_small_stopping_distance_warns_only_while_the_debug_switch_is_on(bool debug, int lines)
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(8f, 0f, 0f) }, b =>
        {
            b.navmesh_StoppingDistance = 0.3f;
            // Debug_global_vals is static, so the switch is set in both rows rather than left at
            // whatever value it had.
            Debug_global_vals.isDebug = debug;
        });
        npc.Host.RunFrames(1);
        Assert.Equal(lines, npc.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning &&
            l.Message == "navmesh_StoppingDistance не может быть около нуля. Хотя бы 0.5. Она должна быть на 0.5 выше настройки у самого NavMeshAgent"));
    }

    /// <summary>
    /// The rows sit on both sides of the border and at both ends of the draw. Of the 101 values
    /// from 0 to 100, the 61 from 0 to 60 lead to another patrol.
    /// </summary>
    [Theory]
    [InlineData(0, Behaviour.patrol)]
    [InlineData(60, Behaviour.patrol)]
    [InlineData(61, Behaviour.idle)]
    [InlineData(100, Behaviour.idle)]
    public void After_a_leg_a_draw_up_to_60_patrols_again_and_above_idles(int r, Behaviour next) =>
        Assert.Equal(next, myNPC_v04_main.BehaviourAfterLeg(r));

    [Fact]
    public void The_leg_draw_covers_0_to_100_and_never_101()
    {
        var random = new RandomSource(7);
        // One slot longer than the draw's end value, so a draw that wrongly included the end would
        // be recorded and reported by the last check instead of overrunning the array.
        var seen = new bool[myNPC_v04_main.PatrolDrawEnd + 1];
        // The fixed seed makes the run repeatable, and 20000 draws over about a hundred values
        // leave hardly any chance of missing one of the four checked.
        for (int i = 0; i < 20000; i++) seen[random.Range(0, myNPC_v04_main.PatrolDrawEnd)] = true;
        Assert.True(seen[0] && seen[60] && seen[61] && seen[100]);
        Assert.False(seen[101]);
    }

    [Fact]
    public void The_first_arrival_test_of_a_leg_comes_one_countdown_and_three_frames_after_the_leg_starts()
    {
        // Quarter-second frames and the default 1.5 s countdown: six counting frames. The cat stands on its only
        // point, so the first test finds it arrived (the same point drawn twice ends the leg after one countdown).
        var npc = Make(Vector3.Zero, new[] { Vector3.Zero }, frameSeconds: 0.25f);
        var states = new List<(Patrol, TimerState)>();
        for (int i = 0; i < 10; i++)
        {
            npc.Host.RunFrames(1);
            // Taken after the frame has run, so states[i] describes the end of frame i + 1.
            states.Add((npc.Brain.PatrolState, npc.Timer.timer_state));
        }
        Assert.Equal((Patrol.Do, TimerState.ReadyToStart), states[0]); // frame 1: leg starts, point chosen
        Assert.Equal((Patrol.Do, TimerState.Counting), states[1]);      // frame 2: countdown started
        Assert.Equal((Patrol.Do, TimerState.Counting), states[6]);      // frames 3..7: counting
        Assert.Equal((Patrol.Do, TimerState.Ended), states[7]);         // frame 8: sixth count ends it
        Assert.Equal((Patrol.Exit, TimerState.ReadyToStart), states[8]); // frame 9 = 6 + 3: tested, arrived
        Assert.Equal(Patrol.Enter, states[9].Item1);                    // frame 10: the leg is over
    }

    [Fact]
    public void A_point_out_of_reach_keeps_the_cat_in_patrol_and_it_retests_every_countdown_plus_two_frames()
    {
        // The point floats 5 units above the ground: the agent gets under it but never within 2 units.
        var npc = Make(Vector3.Zero, new[] { new Vector3(3f, 5f, 0f) }, frameSeconds: 0.25f);
        var setups = new List<int>();
        for (int i = 1; i <= 40; i++)
        {
            var before = npc.Timer.timer_state;
            npc.Host.RunFrames(1);
            // The step from ReadyToStart to Counting marks the frame in which a countdown is set
            // going; comparing before and after a single frame catches each one once.
            if (before == TimerState.ReadyToStart && npc.Timer.timer_state == TimerState.Counting) setups.Add(i);
            Assert.Equal(Behaviour.patrol, npc.Brain.npc_behaviour_main);
            Assert.NotEqual(Patrol.Exit, npc.Brain.PatrolState);
        }
        // Six counting frames plus two make a cycle of eight, starting at frame 2. The next start
        // would be frame 42, past the 40 that are run.
        Assert.Equal(new[] { 2, 10, 18, 26, 34 }, setups);
    }

    [Fact]
    public void Idling_lasts_a_drawn_time_and_then_the_cat_patrols()
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(6f, 0f, 0f) }, b =>
        {
            b.npc_behaviour_main = Behaviour.idle;
            // Equal ends leave the draw a single outcome, 1 s, so the length of the idle can be
            // checked.
            b.idleTime_MinMax = new Vector2(1f, 1f);
        });
        npc.Host.RunFrames(3);
        Assert.Equal(1f, npc.Brain.IdleTimeCurrent);
        Assert.Equal(Behaviour.idle, npc.Brain.npc_behaviour_main);
        Assert.False(npc.Agent.HasPath);
        // 1 s of counting (60 frames) plus the few frames of stepping around it.
        int frames = 3;
        // The count begins at 3 for the frames already run, and the limit of 80 stops the loop
        // should the cat never leave idle.
        while (npc.Brain.npc_behaviour_main == Behaviour.idle && frames < 80)
        {
            npc.Host.RunFrames(1);
            frames++;
        }
        Assert.InRange(frames, 62, 66);
        // Leaving idle leaves the shared timer ready for the leg's first countdown.
        Assert.Equal(TimerState.ReadyToStart, npc.Timer.timer_state);
        npc.Host.RunFrames(1);
        Assert.True(npc.Agent.HasPath);
    }

    [Fact]
    public void While_the_game_is_paused_no_countdown_advances_and_the_cat_stands()
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(10f, 0f, 0f) });
        // Half a second in, the 1.5 s countdown is under way and the cat is walking, so the pause
        // has something to freeze. The 300 frames that follow would be 5 s of play, enough to end
        // the countdown otherwise.
        npc.Host.RunFrames(30);
        var where = npc.Brain.Transform.Position;
        float left = npc.Timer.TimeLeft;
        npc.Host.Engine.Time.TimeScale = 0f;
        npc.Host.RunFrames(300);
        Assert.Equal(left, npc.Timer.TimeLeft);
        Assert.Equal(TimerState.Counting, npc.Timer.timer_state);
        Assert.Equal(Patrol.Do, npc.Brain.PatrolState);
        Assert.Equal(where, npc.Brain.Transform.Position);
    }

    [Theory]
    [InlineData(Behaviour.followPlayer)]
    [InlineData(Behaviour.attackPlayer)]
    [InlineData(Behaviour.takeDamage)]
    public void The_declared_behaviours_without_behaviour_do_nothing_and_keep_the_last_destination(Behaviour behaviour)
    {
        var npc = Make(Vector3.Zero, new[] { new Vector3(10f, 0f, 0f) });
        // Two frames are enough for the leg to choose its point and start the countdown, so there
        // is a destination to keep when the behaviour is switched.
        npc.Host.RunFrames(2);
        npc.Brain.npc_behaviour_main = behaviour;
        npc.Host.RunSeconds(6f);
        Assert.Equal(Patrol.Do, npc.Brain.PatrolState);
        Assert.Equal(TimerState.Counting, npc.Timer.timer_state);
        Assert.Equal(new Vector3(10f, 0f, 0f), npc.Agent.Destination);
        // The state machine and its timer stand still, but the agent carries on by itself and
        // stops 1.5 short of the point: 10 - 1.5 = 8.5.
        Assert.InRange(npc.Brain.Transform.Position.X, 8.4f, 8.6f);
    }

    [Fact]
    public void An_empty_patrol_list_is_one_error_line_and_the_cat_stands()
    {
        var npc = Make(new Vector3(1f, 0f, 1f), Array.Empty<Vector3>());
        // Four seconds of frames, so an error repeated each frame or each countdown would show up
        // as more than one line.
        npc.Host.RunFrames(240);
        var errors = npc.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("patrolPoints", errors[0].Message);
        Assert.Equal(Patrol.Enter, npc.Brain.PatrolState);
        Assert.Equal(new Vector3(1f, 0f, 1f), npc.Brain.Transform.Position);
    }

    [Fact]
    public void The_debug_lines_of_a_leg_are_written_only_while_the_debug_switch_is_on()
    {
        // The quiet run goes first, because the loud one turns on a static switch.
        var quiet = Make(Vector3.Zero, new[] { Vector3.Zero }, frameSeconds: 0.25f);
        quiet.Host.RunFrames(10);
        Assert.Empty(quiet.Host.LogLines.Lines);

        var loud = Make(Vector3.Zero, new[] { Vector3.Zero }, b => Debug_global_vals.isDebug = true, frameSeconds: 0.25f);
        loud.Host.RunFrames(10);
        var lines = loud.Host.LogLines.Lines.Select(l => l.Message).ToList();
        Assert.Equal("Состояние NPC: patrol. Подсостояние: Enter", lines[0]);
        // Ten frames give ten lines: Enter in the first, Do in the eight from 2 to 9, and Exit in
        // the tenth.
        Assert.Equal(8, lines.Count(l => l == "Состояние NPC: patrol. Подсостояние: Do"));
        Assert.Equal("Состояние NPC: patrol. Подсостояние: Exit. Покидаю состояние patrol", lines[^1]);
    }
}
