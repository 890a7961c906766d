using System.Diagnostics;
using System.Text;

namespace Whiskers.Desktop.Tests;

/// <summary>A press and release between two frames reaches the game once, keys and mouse alike.</summary>
[Collection(WindowCollection.Name)]
public sealed class TapTests
{
    private readonly VirtualDisplay _display;

    public TapTests(VirtualDisplay display) => _display = display;

    [Fact]
    public void Quick_key_taps_and_clicks_each_count_once()
    {
        string display = _display.Require();
        var xdo = new XdoTool(display);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Whiskers.Desktop.Tests.dll"));
        psi.ArgumentList.Add("--taps");
        psi.Environment["DISPLAY"] = display;
        var output = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = psi };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        probe.ErrorDataReceived += (_, _) => { };
        probe.Start();
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "The probe window did not start.\n" + output);
            var window = xdo.FindWindow(TapProbe.Title);
            xdo.Run("windowfocus", "--sync", window);
            // xdotool sends each press and its release back to back: both land between the same two frames.
            for (int i = 0; i < 4; i++)
            {
                xdo.Run("key", "--window", window, "space");
                Thread.Sleep(150);
            }
            xdo.Run("mousemove", "--window", window, "120", "290");
            Thread.Sleep(150);
            for (int i = 0; i < 3; i++)
            {
                xdo.Run("click", "1");
                Thread.Sleep(150);
            }
            xdo.Run("key", "--window", window, "Escape");
            Assert.True(probe.WaitForExit(60_000), "The probe did not quit on Escape.\n" + output);
            probe.WaitForExit();
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
        }
        Assert.Contains("space 4 clicks 3", output.ToString());
    }
}
