using System.Diagnostics;

namespace Whiskers.Desktop.Tests;

/// <summary>The window carries the cat's icon for the task bar, and the log of the run opens with the version.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-icon-" + Guid.NewGuid().ToString("N"));

    public WindowIconTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void The_window_has_its_icon_in_three_sizes_and_the_log_starts_with_the_version()
    {
        string display = _display.Require();
        using var game = ChildProcess.Start("Whiskers.dll", display, _folder, null, "--scene", "mainMenu", "--frames", "100000", "--size", "640x360");
        var window = new XdoTool(display).FindWindow("Whiskers");
        // The icon is set just after the window appears: look again for a while before calling it missing.
        string icon = Xprop(display, window, "_NET_WM_ICON");
        var waited = Stopwatch.StartNew();
        while (!icon.Contains("Icon (", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited)
        {
            Thread.Sleep(100);
            icon = Xprop(display, window, "_NET_WM_ICON");
        }
        game.Signal(15);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (int size in new[] { 32, 64, 128 }) Assert.Contains($"Icon ({size} x {size})", icon);
        var log = File.ReadAllLines(Path.Combine(_folder, "Whiskers", "logs", "whiskers.log"));
        Assert.Matches($@"\[info\] Whiskers {System.Text.RegularExpressions.Regex.Escape(ReleaseFacts.PropsVersion)} \(linux-x64, \.NET \d+", log[0]);
        Assert.StartsWith($"[info] Whiskers {ReleaseFacts.PropsVersion} (", run.Output.Split('\n')[0].Trim());
    }

    /// <summary>What xprop says of one property of a window (it draws each icon in text, led by "Icon (W x H):").</summary>
    public static string Xprop(string display, string window, string property)
    {
        var psi = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-id");
        psi.ArgumentList.Add(window);
        psi.ArgumentList.Add(property);
        psi.Environment["DISPLAY"] = display;
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { Assert.Fail($"xprop is not installed. On Debian: apt-get install {VirtualDisplay.Packages}"); throw; }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000)) p.Kill();
            return output.Result + errors.Result;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
