/*
 * Checks the swap from one registered scene to another, either at the end of the frame or in the
 * background, and that unknown names or indexes leave the current scene alone. TwoScenes gives
 * each test a host with "one" running and "two" registered at index 1. Load and LoadInBackground
 * only make the request; the tests have to run frames before the new scene appears.
 */
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.Core;

public class SceneLoadingTests
{
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("one", 0, s => s.CreateObject("in one"));
        host.Engine.Scenes.Register("two", 1, s => s.CreateObject("in two"));
        host.Engine.Scenes.LoadNow("one");
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void A_load_at_once_replaces_the_scene_at_the_end_of_the_frame_that_asked()
    {
        var host = TwoScenes();
        var before = host.Scene;
        Assert.True(host.Engine.Scenes.Load("two"));
        // The request alone changes nothing: code later in the same frame still sees the old
        // scene.
        Assert.Same(before, host.Scene);
        host.RunFrames(1);
        Assert.Equal("two", host.Scene.Name);
        Assert.NotNull(host.Scene.Find("in two"));
        Assert.True(before.IsUnloaded);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_done_and_replaces_the_scene()
    {
        var host = TwoScenes();
        var op = host.Engine.Scenes.LoadInBackground(1)!;
        var seen = new List<float>();
        // The limit of 120 frames ends the loop, and so fails the test, if the load does not
        // finish.
        for (int i = 0; i < 120 && !op.IsDone; i++)
        {
            host.RunFrames(1);
            seen.Add(op.Progress);
            // The old scene stays current for as long as the operation is unfinished.
            if (!op.IsDone) Assert.Equal("one", host.Scene.Name);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("two", host.Scene.Name);
        // More than three distinct values rule out progress that merely jumps from 0 to 1.
        Assert.True(seen.Distinct().Count() > 3, "progress should rise in steps");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
    }

    [Theory]
    [InlineData("nowhere", -1)]
    [InlineData(null, 7)]
    public void An_unknown_scene_writes_an_error_line_and_the_current_scene_stays(string? name, int index)
    {
        var host = TwoScenes();
        // A null name selects the overload by index, so the -1 beside "nowhere" is not used.
        bool queued = name != null ? host.Engine.Scenes.Load(name) : host.Engine.Scenes.Load(index);
        var op = name != null ? host.Engine.Scenes.LoadInBackground(name) : host.Engine.Scenes.LoadInBackground(index);
        host.RunFrames(60);
        Assert.False(queued);
        Assert.Null(op);
        Assert.Equal("one", host.Scene.Name);
        // The two refused requests write one line each, and the 60 frames add no more.
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_time_scale_survives_a_scene_load()
    {
        var host = TwoScenes();
        host.Engine.Time.TimeScale = 0f;
        host.Engine.Scenes.Load("two");
        host.RunFrames(1);
        // Loading does not reset the time scale, so a game paused before a load is still paused
        // after it.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }
}
