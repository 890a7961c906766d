using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Whiskers.Desktop.Tests;

/// <summary>Runs a .NET program of the test output folder in its own process and collects what it printed.</summary>
public static class ChildProcess
{
    // A safety net against a hung window, not a measure of speed.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>A program started by <see cref="Start"/>, still running or finished.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly StringBuilder _errors = new();
        private readonly string _name;
        private readonly object _watch = new();

        internal Running(Process process, string name)
        {
            _process = process;
            _name = name;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_output) _output.AppendLine(e.Data);
                lock (_watch) Monitor.PulseAll(_watch);
            };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        public string OutputSoFar
        {
            get { lock (_output) return _output.ToString(); }
        }

        /// <summary>
        /// Waits until the program has printed a line containing <paramref name="text"/> (perhaps already) and says
        /// whether it did within <paramref name="seconds"/>; it gives up at once when the program ends without it.
        /// </summary>
        public bool WaitForLine(string text, double seconds)
        {
            var bound = Stopwatch.StartNew();
            lock (_watch)
            {
                while (!OutputSoFar.Contains(text, StringComparison.Ordinal))
                {
                    double left = seconds - bound.Elapsed.TotalSeconds;
                    if (left <= 0 || _process.HasExited && !OutputSoFar.Contains(text, StringComparison.Ordinal)) return false;
                    // Woken by every line the program prints; the bound covers a program that prints nothing more.
                    Monitor.Wait(_watch, TimeSpan.FromSeconds(Math.Min(left, 1)));
                }
            }
            return true;
        }

        /// <summary>Sends the program a signal by its number (15 is SIGTERM, 2 SIGINT).</summary>
        public void Signal(int signal) =>
            Assert.True(SendSignal(Id, signal) == 0, $"kill({Id}, {signal}) failed with error {Marshal.GetLastPInvokeError()}");

        public Result WaitForExit(TimeSpan? limit = null)
        {
            var wait = limit ?? Limit;
            if (!_process.WaitForExit(wait))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"{_name} did not finish within {wait.TotalSeconds} seconds.\n{_output}\n{_errors}");
            }
            _process.WaitForExit();
            lock (_output) lock (_errors) return new Result(_process.ExitCode, _output.ToString(), _errors.ToString());
        }

        public void Dispose()
        {
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Runs <paramref name="assembly"/> (a file name in the test's folder) with a private data folder.</summary>
    public static Result Run(string assembly, string? display, string dataFolder, params string[] args)
    {
        using var running = Start(assembly, display, dataFolder, null, args);
        return running.WaitForExit();
    }

    /// <summary>Starts <paramref name="assembly"/> with a private data folder and extra environment variables.</summary>
    public static Running Start(string assembly, string? display, string dataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // A test run started in the background or under nohup inherits an ignored SIGINT, and the runtime leaves an
        // inherited ignore in place (as a shell's background job should): the program would never see Ctrl+C.
        // env gives the child the default again, as a program started from a terminal has it.
        bool resetInterrupt = OperatingSystem.IsLinux() && File.Exists("/usr/bin/env");
        var psi = new ProcessStartInfo(resetInterrupt ? "/usr/bin/env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (resetInterrupt)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var a in OwnRoomServer.Arguments(assembly, args)) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Preferences and the log go to a folder of the test's own, not the developer's.
        psi.Environment["XDG_DATA_HOME"] = dataFolder;
        psi.Environment["XDG_CONFIG_HOME"] = dataFolder;
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        return new Running(new Process { StartInfo = psi }, assembly);
    }
}
