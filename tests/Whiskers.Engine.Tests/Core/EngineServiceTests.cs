/*
 * Checks when an engine service's hooks run relative to component updates, what happens when a
 * hook throws, and that a service stays registered across scene loads. Recorder and LateProbe
 * write into one shared list, so a single comparison shows the order of the whole frame. Services
 * are added to the engine and not to a scene, which is why the last test can add one before any
 * scene is loaded.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Core;

public class EngineServiceTests
{
    private sealed class Recorder : EngineService
    {
        public required string Id;
        public required List<string> Journal;
        public bool FailBefore;

        protected internal override void BeforeUpdate()
        {
            // The entry is written before the throw, so the journal shows that a failing hook did
            // run.
            Journal.Add($"{Id}.before");
            if (FailBefore) throw new InvalidOperationException("broken socket");
        }

        protected internal override void AfterLateUpdate() => Journal.Add($"{Id}.after");

        protected internal override void OnSceneLoaded(Scene scene) => Journal.Add($"{Id}.loaded {scene.Name}");
    }

    private sealed class LateProbe : Component
    {
        public required List<string> Journal;

        protected internal override void OnUpdate() => Journal.Add("update");

        protected internal override void OnLateUpdate() => Journal.Add("late");
    }

    [Fact]
    public void The_hooks_run_by_order_before_the_updates_and_after_the_late_updates()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(s => s.CreateObject("p").AddComponent(new LateProbe { Journal = journal }));
        host.Engine.AddService(new Recorder { Id = "send", Journal = journal }, order: 10);
        host.Engine.AddService(new Recorder { Id = "net", Journal = journal }, order: -5);
        host.Engine.AddService(new Recorder { Id = "chat", Journal = journal }, order: 10);
        host.RunFrames(1);
        // Dropping the entries of the first frame leaves exactly one complete frame to compare.
        journal.Clear();

        host.RunFrames(1);

        // The lowest order goes first, so -5 runs before 10; "send" and "chat" share 10 and keep
        // the order in which they were added. The hooks after the late updates follow the same
        // order, not the reverse.
        Assert.Equal(new[] { "net.before", "send.before", "chat.before", "update", "late", "net.after", "send.after", "chat.after" }, journal);
    }

    [Fact]
    public void A_failing_hook_is_an_error_line_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(s => s.CreateObject("p").AddComponent(new LateProbe { Journal = journal }));
        host.Engine.AddService(new Recorder { Id = "net", Journal = journal, FailBefore = true });
        host.RunFrames(1);

        // The exception costs neither the component updates nor the same service's own later hook.
        Assert.Equal(new[] { "net.before", "update", "late", "net.after" }, journal);
        Assert.Contains(host.LogLines.Lines, l => l.Level == Whiskers.Engine.Logging.LogLevel.Error && l.Message.Contains("broken socket"));
    }

    [Fact]
    public void Services_outlive_scene_loads_and_hear_of_each_one()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("one", 0, _ => { });
        host.Engine.Scenes.Register("two", 1, _ => { });
        var service = host.Engine.AddService(new Recorder { Id = "room", Journal = journal });
        host.Engine.Scenes.LoadNow("one");
        host.Engine.Scenes.Load("two");
        host.RunFrames(1);

        Assert.Same(service, host.Engine.GetService<Recorder>());
        // LoadNow reports its scene before any frame has run, while Load waits: "two" is reported
        // only after that frame's hooks, at its end.
        Assert.Equal(new[] { "room.loaded one", "room.before", "room.after", "room.loaded two" }, journal);
    }
}
