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
