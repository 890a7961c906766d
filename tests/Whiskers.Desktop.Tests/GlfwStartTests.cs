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
        // This process's own environment decides what GLFW sees; the suite runs without a display of its own.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None); // loads raylib's library, where GLFW lives
        var watch = Stopwatch.StartNew();
        var problem = GlfwStart.Start();
        watch.Stop();
        Assert.NotNull(problem);
        Assert.Contains("refused the window library", problem);
        Assert.True(watch.ElapsedMilliseconds >= (GlfwStart.Attempts - 1) * GlfwStart.PauseMilliseconds,
            $"gave up after {watch.ElapsedMilliseconds} ms");
    }
}
