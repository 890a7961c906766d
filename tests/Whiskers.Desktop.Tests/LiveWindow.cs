using System.Diagnostics;
using System.Text;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A program of the test folder running in a window on the test display while the test plays it through
/// xdotool: started with its own data folder, found by its title, and waited for (or stopped) at the end.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly ManualResetEventSlim _ready = new();
    private readonly string _readyLine;
    private readonly object _watch = new();

    public LiveWindow(string display, string assembly, string dataFolder, string readyLine, params string[] args)
        : this(display, assembly, dataFolder, readyLine, null, args)
    {
    }

    /// <summary>As above, with more environment variables for the program (<c>PATH</c> with a stand-in tool in front, say).</summary>
    public LiveWindow(string display, string assembly, string dataFolder, string readyLine, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        Xdo = new XdoTool(display);
        _readyLine = readyLine;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var a in OwnRoomServer.Arguments(assembly, args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = dataFolder;
        psi.Environment["XDG_CONFIG_HOME"] = dataFolder;
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public XdoTool Xdo { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits for the ready line, finds the window titled <paramref name="title"/> and gives it the keyboard.</summary>
    public string WaitForWindow(string title)
    {
        Assert.True(_ready.Wait(TimeSpan.FromSeconds(60)), "The window did not start.\n" + Output);
        var window = Xdo.FindWindow(title);
        Xdo.Run("windowfocus", "--sync", window);
        return window;
    }

    /// <summary>
    /// Waits until the program has written a line containing <paramref name="text"/> (perhaps already) and says
    /// whether it did within <paramref name="seconds"/>; it gives up at once when the program ends without it.
    /// </summary>
    public bool WaitForLine(string text, double seconds)
    {
        var bound = Stopwatch.StartNew();
        lock (_watch)
        {
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                double left = seconds - bound.Elapsed.TotalSeconds;
                if (left <= 0 || _process.HasExited && !Output.Contains(text, StringComparison.Ordinal)) return false;
                // Woken by every line the program writes; the bound covers a program that writes nothing more.
                Monitor.Wait(_watch, TimeSpan.FromSeconds(Math.Min(left, 1)));
            }
        }
        return true;
    }

    /// <summary>Asks the program to stop as a session's end does (SIGTERM): it quits normally, saving what it keeps.</summary>
    public void Stop()
    {
        if (!_process.HasExited) SendSignal(_process.Id, 15);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Waits for the program to end by itself and returns its exit code.</summary>
    public int WaitForExit(double seconds = 90)
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"The program did not end within {seconds} s.\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Collect(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
        if (line.Contains(_readyLine, StringComparison.Ordinal)) _ready.Set();
        lock (_watch) Monitor.PulseAll(_watch);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _ready.Dispose();
    }
}
