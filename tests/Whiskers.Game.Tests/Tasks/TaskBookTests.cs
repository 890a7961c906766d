/*
 * Checks how tasks gather progress, finish and announce themselves. The rule tests call TaskBook
 * directly on a small headless scene, while the gate and meow tests play the installed game
 * through Road with scripted keys. Progress is read back from the engine's preferences, so a task
 * finished in one run can be looked for in the next run on the same file. The private helpers
 * place the cat and press the keys, and they run the frames the game needs before the caller reads
 * any progress.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tasks;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Tasks;

public class TaskBookTests
{
    [Fact]
    public void A_counting_task_stops_at_its_target_is_done_once_and_says_so_once()
    {
        var host = HeadlessScenes.Load(_ => { });
        var engine = host.Engine;
        // Five counts more than the target of 20, so the loop also covers counting on a task that
        // is already done.
        for (int i = 0; i < 25; i++) TaskBook.Count(engine, GameTask.TrampolineBounces);

        Assert.Equal(20, TaskBook.Progress(engine.Preferences, GameTask.TrampolineBounces));
        Assert.True(TaskBook.IsDone(engine.Preferences, GameTask.TrampolineBounces));
        // The done line is on show and nothing waits behind it, so the five counts past the target
        // queued no second toast.
        var board = ToastBoard.Ensure(engine);
        Assert.Equal(TaskCatalog.DoneLine(GameTask.TrampolineBounces), board.Current);
        Assert.Equal(0, board.Waiting);
        Assert.Equal(1, TaskBook.DoneCount(engine.Preferences));
    }

    [Fact]
    public void Counting_and_marking_allocate_nothing()
    {
        var host = HeadlessScenes.Load(_ => { });
        // The first Count and Mark run before the measurement, which keeps what they allocate only
        // once out of it. This Count is also why the progress at the end is 51 and not 50.
        TaskBook.Count(host.Engine, GameTask.Treats);
        TaskBook.Mark(host.Engine, GameTask.MeowAtCats, 0);
        // The counter covers the current thread only, so the calls under test must stay on this
        // thread, and allocations on other threads don't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            TaskBook.Count(host.Engine, GameTask.Treats);
            // The index cycles through 0, 1 and 2, so nearly all of these calls repeat a mark,
            // while the Reach below gets a higher value on each pass.
            TaskBook.Mark(host.Engine, GameTask.MeowAtCats, i % 3);
            TaskBook.Reach(host.Engine, GameTask.Score, i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(51, TaskBook.Progress(host.Engine.Preferences, GameTask.Treats));
    }

    [Fact]
    public void A_task_of_different_things_counts_each_thing_once()
    {
        var host = HeadlessScenes.Load(_ => { });
        var prefs = host.Engine.Preferences;
        TaskBook.Mark(host.Engine, GameTask.MeowAtCats, 2);
        TaskBook.Mark(host.Engine, GameTask.MeowAtCats, 2);
        TaskBook.Mark(host.Engine, GameTask.MeowAtCats, 4);
        // Of the four marks only 2 and 4 add to the count: the repeated 2 adds nothing, and
        // neither does 40.
        TaskBook.Mark(host.Engine, GameTask.MeowAtCats, 40);
        Assert.Equal(2, TaskBook.Progress(prefs, GameTask.MeowAtCats));
        Assert.False(TaskBook.IsDone(prefs, GameTask.MeowAtCats));
        TaskBook.Reach(host.Engine, GameTask.Score, 30);
        // Reach keeps the best value instead of adding: 30 and then 12 leaves 30, not 42 or 12.
        TaskBook.Reach(host.Engine, GameTask.Score, 12);
        Assert.Equal(30, TaskBook.Progress(prefs, GameTask.Score));
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_toast_shows_for_the_same_time_at_any_frame_rate_and_the_next_waits_its_turn(float fps)
    {
        var host = HeadlessScenes.Load(_ => { }, 1f / fps);
        var board = ToastBoard.Ensure(host.Engine);
        board.Show("one");
        board.Show("two");
        int frames = 0;
        // The frame limit ends the loop if the first toast never leaves; the range check below
        // then fails instead of the test hanging.
        while (board.Current == "one" && frames < 10_000)
        {
            host.RunFrames(1);
            frames++;
        }
        // Frames are turned into seconds, with a frame and a half of slack either way because a
        // toast can only change on a frame: 0.1 s at 15 fps, about 0.01 s at 144.
        Assert.InRange(frames / fps, ToastBoard.ShowSeconds - 1.5f / fps, ToastBoard.ShowSeconds + 1.5f / fps);
        Assert.Equal("two", board.Current);
    }

    [Fact]
    public void Both_gates_make_one_task_done_once_and_the_scene_changes_count_nothing_else()
    {
        string path = Road.NewProfilePath();
        using (var road = Road.Start(path, "gameScene01"))
        {
            // The file must outlive this run, because the second run below reads it. That one
            // keeps the default and deletes the file when it ends.
            road.DeleteProfileOnDispose = false;
            var prefs = road.Engine.Preferences;
            WalkThroughGate(road, Locations.YardGate.Center, towardsPlusZ: true, "gameMap02");
            // These frames let the new scene run before the count is read, so anything it added on
            // arrival would show up as a progress other than 1.
            road.Host.RunFrames(30);
            Assert.Equal(1, TaskBook.Progress(prefs, GameTask.BothGates));

            WalkThroughGate(road, Locations.BeachGate.Center, towardsPlusZ: false, "gameScene01");
            road.Host.RunFrames(5);
            Assert.True(TaskBook.IsDone(prefs, GameTask.BothGates));
            Assert.Equal(1, TaskBook.DoneCount(prefs));
            Assert.Equal(0, TaskBook.Progress(prefs, GameTask.Treats));
        }
        // Starting again resets the run-wide stores, so what is still done here has come from the
        // preference file.
        using (var again = Road.Start(path, "gameScene01"))
        {
            Assert.True(TaskBook.IsDone(again.Engine.Preferences, GameTask.BothGates));
            Assert.Equal(1, TaskBook.DoneCount(again.Engine.Preferences));
        }
    }

    [Fact]
    public void Meowing_at_the_same_cat_twice_meets_one_cat_and_a_meow_far_from_cats_meets_none()
    {
        using var road = Road.Start(Road.NewProfilePath(), "gameScene01");
        var host = road.Host;
        var prefs = road.Engine.Preferences;
        var cat = road.Object("Player");
        host.RunFrames(2);

        // A meow from the starting place, with no cat near enough, adds to the meows but not to
        // the cats met.
        Meow(road);
        Assert.Equal(1, TaskBook.Progress(prefs, GameTask.Meows));
        Assert.Equal(0, TaskBook.Progress(prefs, GameTask.MeowAtCats));

        var murka = road.Object("Murka");
        // Two meows beside the same cat bring the meows from 1 to 3, but the cats met only to 1.
        for (int i = 0; i < 2; i++)
        {
            PutBeside(road, cat, murka.Transform.Position);
            Meow(road);
        }
        Assert.Equal(3, TaskBook.Progress(prefs, GameTask.Meows));
        Assert.Equal(1, TaskBook.Progress(prefs, GameTask.MeowAtCats));

        PutBeside(road, cat, road.Object("Barsik").Transform.Position);
        Meow(road);
        Assert.Equal(2, TaskBook.Progress(prefs, GameTask.MeowAtCats));
    }

    /// <summary>
    /// Taps the meow key and runs two frames, so the game has handled the key before the caller
    /// reads the progress.
    /// </summary>
    private static void Meow(Road road)
    {
        road.Host.Input.Tap(Key.T);
        road.Host.RunFrames(2);
    }

    // Beside the other cat, out of its capsule: the mover is switched off while the cat is put there.
    private static void PutBeside(Road road, Engine.Core.SceneObject cat, Vector3 other)
    {
        var mover = cat.GetComponent<Engine.Physics.CharacterMover>()!;
        mover.Enabled = false;
        cat.Transform.Position = other + new Vector3(1.2f, 0.05f, 0f);
        mover.Enabled = true;
        // One frame with the mover on again, so the game has run with the cat in its new place
        // before it meows.
        road.Host.RunFrames(1);
    }

    /// <summary>
    /// Sets the cat down 2.5 units short of the gate, on the side it comes from, and holds the
    /// walking key until the target scene is loaded.
    /// </summary>
    private static void WalkThroughGate(Road road, Vector3 gate, bool towardsPlusZ, string target)
    {
        var cat = road.Object("Player");
        var mover = cat.GetComponent<Engine.Physics.CharacterMover>()!;
        mover.Enabled = false;
        cat.Transform.Position = new Vector3(gate.X, 0.05f, gate.Z + (towardsPlusZ ? -2.5f : 2.5f));
        mover.Enabled = true;
        // The cat faces +z as it arrives: forward to the yard's gate, backing up to the beach's.
        var key = towardsPlusZ ? Key.W : Key.S;
        road.Host.Input.Hold(key);
        // Waits for the scene's name rather than a fixed time, and fails after 600 frames if the
        // cat never gets through.
        road.RunUntil(() => road.Scene.Name == target, "the way through the gate", 600);
        // The key is let go only after the change of scene; left held, it would keep the cat
        // walking in the new one.
        road.Host.Input.Release(key);
    }
}
