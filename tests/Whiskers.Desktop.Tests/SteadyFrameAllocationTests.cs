/*
 * Runs the steady-frame probe in a process of its own, which prints the bytes its frame loop
 * allocated after the warm-up, and reads that figure from the output to demand zero.
 */
using System.Text.RegularExpressions;

namespace Whiskers.Desktop.Tests;

/// <summary>The desktop host's frame loop in steady state allocates nothing, as the headless frame does.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SteadyFrameAllocationTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-steady-" + Guid.NewGuid().ToString("N"));

    public SteadyFrameAllocationTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void A_steady_frame_of_the_desktop_host_with_skinned_cats_shadows_labels_ui_audio_input_and_trace_allocates_nothing()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        var run = ChildProcess.Run("Whiskers.Desktop.Tests.dll", _display.Require(), _folder, "--steady", trace);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The pattern admits a minus sign because the probe prints end - start: if its loop stops
        // before the measured frames are done, end is still 0 and the figure is negative. That
        // then fails the check for zero and is shown.
        var m = Allocated().Match(run.Output);
        Assert.True(m.Success, run.ToString());
        // The trace wrote its lines while the frames were counted.
        Assert.True(File.ReadAllLines(trace).Length >= 2, "The trace wrote fewer than two lines.");
        Assert.True(long.Parse(m.Groups[1].Value) == 0, $"{m.Groups[1].Value} bytes were allocated over {SteadyFrameProbe.MeasuredFrames} steady frames.\n{run}");
    }

    [GeneratedRegex(@"steady frames: \d+, allocated: (-?\d+) bytes")]
    private static partial Regex Allocated();

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
