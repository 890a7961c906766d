using System.Diagnostics;

namespace Whiskers.Desktop.Tests;

/// <summary>Presses keys and clicks in a window on the test display through xdotool, as a player would.</summary>
public sealed class XdoTool
{
    private readonly string _display;

    public XdoTool(string display) => _display = display;

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; fails the test when it cannot run.</summary>
    public string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { Assert.Fail($"xdotool is not installed. On Debian: apt-get install {VirtualDisplay.Packages}"); throw; }
        using (p)
        {
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(10_000)) p.Kill();
            return output.Trim();
        }
    }

    /// <summary>The id of the first window titled <paramref name="title"/>, waiting up to <paramref name="seconds"/> for it.</summary>
    public string FindWindow(string title, double seconds = 90)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            var found = Run("search", "--name", $"^{title}$");
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        Assert.Fail($"No window titled {title} appeared within {seconds} s.");
        return "";
    }
}
