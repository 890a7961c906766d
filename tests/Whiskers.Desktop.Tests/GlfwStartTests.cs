using System.Diagnostics;
using Raylib_cs;
using Whiskers.Desktop.Hosting;

namespace Whiskers.Desktop.Tests;

/// <summary>The window library's GLFW is started ahead of raylib, and a display that keeps refusing it is a message, not a crash.</summary>
public class GlfwStartTests
{
    [Fact]
    public void Without_a_display_GLFW_is_tried_a_few_times_and_the_refusal_is_told()
    {
        Assert.True(OperatingSystem.IsLinux(), "GLFW's refusal without a display is an X11 matter: this test is for Linux.");
        // The environment a process starts with decides what GLFW sees: the check runs in a child without DISPLAY,
        // so it checks the same whether or not the test run itself has a display.
        var run = ChildProcess.Run("Whiskers.Desktop.Tests.dll", display: null, Path.GetTempPath(), GlfwRefusalProbe);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("problem: ") && l.Contains("refused the window library"));
        long ms = long.Parse(Assert.Single(lines, l => l.StartsWith("ms: "))[4..]);
        Assert.True(ms >= (GlfwStart.Attempts - 1) * GlfwStart.PauseMilliseconds, $"gave up after {ms} ms");
    }

    public const string GlfwRefusalProbe = "--glfw-refusal";

    /// <summary>The child's side: starts GLFW as the host does and prints what came back and how long it took.</summary>
    public static int RunRefusalProbe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None); // loads raylib's library, where GLFW lives
        var watch = Stopwatch.StartNew();
        var problem = GlfwStart.Start();
        watch.Stop();
        Console.WriteLine($"problem: {problem ?? "(none)"}");
        Console.WriteLine($"ms: {watch.ElapsedMilliseconds}");
        return 0;
    }
}
