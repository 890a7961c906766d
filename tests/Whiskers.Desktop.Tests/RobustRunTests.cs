/*
 * Runs the game as a child process under a hostile condition and checks that it still ends in
 * order: the expected exit code, a message naming the problem and, where a profile was planted,
 * preferences rewritten on disk. Exit code 0 is a normal end here, 1 a window that cannot open, 2
 * an output path refused at start and 3 an output that failed later. Tests that interfere with a
 * running game first poll its trace or output until it has got far enough. The last test runs two
 * preference scripts instead of the game.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// The real executable against what an operator's machine can throw at it: no display, a home that cannot be
/// written, output paths that cannot be written, a stop signal, a second game on the same profile.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RobustRunTests : IDisposable
{
    /// <summary>
    /// PlayerScore is valid and has to survive a run; PlayerName is a number among the strings, so
    /// its absence afterwards proves that the game rewrote the file.
    /// </summary>
    private const string PlantedPrefs = "{\"version\":1,\"ints\":{\"PlayerScore\":7},\"strings\":{\"PlayerName\":5}}";

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-robust-" + Guid.NewGuid().ToString("N"));

    public RobustRunTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The games get _folder as their data folder and keep profiles below it in Whiskers/profiles;
    /// the file name has to match the --profile robust argument.
    /// </summary>
    private string ProfileFile => Path.Combine(_folder, "Whiskers", "profiles", "robust.prefs.json");

    /// <summary>A profile with one wrong-typed entry: the loader drops it, so the store has something to write at the end.</summary>
    private void PlantProfile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ProfileFile)!);
        File.WriteAllText(ProfileFile, PlantedPrefs);
    }

    /// <summary>
    /// Call it only after PlantProfile and once the game has exited. Existence alone would prove
    /// nothing, because the planted file was there from the start; the missing PlayerName shows a
    /// new write, and the 7 shows that the valid entry was carried over.
    /// </summary>
    private void AssertProfileWrittenAtTheEnd(ChildProcess.Result run)
    {
        Assert.True(File.Exists(ProfileFile), "The preferences were not written.\n" + run);
        using var doc = JsonDocument.Parse(File.ReadAllText(ProfileFile));
        Assert.Equal(7, doc.RootElement.GetProperty("ints").GetProperty("PlayerScore").GetInt32());
        Assert.False(doc.RootElement.GetProperty("strings").TryGetProperty("PlayerName", out _), "The file on disk is still the planted one.\n" + run);
    }

    /// <summary>
    /// Three spaces and "at" begin each frame of a .NET stack trace, so this also catches an
    /// exception that was handled but then printed in full.
    /// </summary>
    private static void AssertNoCrash(ChildProcess.Result run)
    {
        Assert.DoesNotContain("Unhandled exception", run.Output + run.Errors);
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
    }

    /// <summary>
    /// null gives the game no display, while ":4321" names one that is expected not to answer; both
    /// must end the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void Without_a_display_the_game_says_so_in_one_line_and_still_writes_its_preferences(string? display)
    {
        PlantProfile();
        var run = ChildProcess.Run("Whiskers.dll", display, _folder, "--profile", "robust", "--frames", "30");

        Assert.Equal(1, run.ExitCode);
        var all = run.Output + run.Errors;
        Assert.Single(all.Split('\n'), l => l.Contains("cannot open a window: "));
        Assert.DoesNotContain("GLFW", all);
        AssertNoCrash(run);
        AssertProfileWrittenAtTheEnd(run);
    }

    [Fact]
    public void With_a_home_that_cannot_be_written_the_game_runs_with_a_warning()
    {
        // A data folder below a plain file cannot be made by anyone, root included.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var env = new Dictionary<string, string> { ["HOME"] = blocker };
        using var game = ChildProcess.Start("Whiskers.dll", _display.Require(), Path.Combine(blocker, "data"), env, "--frames", "20", "--size", "640x360");
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("cannot use its data folder", run.Errors);
        Assert.Contains("kept in memory", run.Errors);
        AssertNoCrash(run);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {folder} and {blocker} stand for paths known only
    /// at run time: "{blocker}/t.jsonl" becomes plain-file/t.jsonl below the test's folder, which
    /// cannot be made because plain-file is a file.
    /// </summary>
    [Theory]
    [InlineData("--trace", "/", "is a folder")]
    [InlineData("--trace", "{folder}", "is a folder")]
    [InlineData("--trace", "{blocker}/t.jsonl", "Cannot write the trace")]
    [InlineData("--screenshot", "{blocker}/shot.png", "Cannot write the screenshot")]
    [InlineData("--screenshot", "{folder}/shot.jpg", "must end in .png")]
    public void An_output_path_that_cannot_be_written_is_refused_before_the_window_opens(string option, string path, string expected)
    {
        string blocker = Path.Combine(_folder, "plain-file");
        File.WriteAllText(blocker, "");
        path = path.Replace("{folder}", _folder).Replace("{blocker}", blocker);
        // No display: had the game gone on to open its window, it would have said that it cannot.
        var run = ChildProcess.Run("Whiskers.dll", display: null, _folder, option, path, "--frames", "5");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(expected, run.Errors);
        Assert.DoesNotContain("cannot open a window", run.Output + run.Errors);
        AssertNoCrash(run);
    }

    [Fact]
    public void A_trace_that_fails_while_writing_is_an_error_line_and_a_failed_exit_code_not_a_crash()
    {
        Assert.True(File.Exists("/dev/full"), "This test writes the trace to /dev/full, the device that is always full; this system has none.");
        // /dev/full can be opened but fails each write for lack of space. The path therefore
        // passes the check at start, and the failure arrives while the game runs: exit code 3, not
        // 2.
        var run = ChildProcess.Run("Whiskers.dll", _display.Require(), _folder, "--trace", "/dev/full", "--frames", "90", "--fps", "0", "--size", "640x360");

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("[error] Cannot write the trace to /dev/full", run.Errors);
        AssertNoCrash(run);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_at_the_end_is_an_error_line_and_a_failed_exit_code()
    {
        // The game makes this folder itself at start; the test relies on that, since deleting it
        // below would throw if it were missing.
        string shots = Path.Combine(_folder, "shots");
        string trace = Path.Combine(_folder, "trace.jsonl");
        using var game = ChildProcess.Start("Whiskers.dll", _display.Require(), _folder, null,
            "--screenshot", Path.Combine(shots, "last.png"), "--trace", trace, "--frames", "300", "--size", "640x360");
        // A trace with content shows that the start checks are over and frames are being run.
        // Swapping the folder sooner could get the path refused at start, which is a different
        // case.
        var sw = Stopwatch.StartNew();
        while (!game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(trace) && new FileInfo(trace).Length > 0)) Thread.Sleep(50);
        if (game.HasExited) Assert.Fail("The game ended too early.\n" + game.WaitForExit());
        // The folder checked at start is taken away while the game runs: a file now stands in its place.
        Directory.Delete(shots, recursive: true);
        File.WriteAllText(shots, "");
        var run = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("[error] Could not write the screenshot", run.Errors);
        Assert.Contains("\"quit\":true", File.ReadAllLines(trace)[^1]);
        AssertNoCrash(run);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_stop_signal_ends_the_run_like_the_close_button(int signal)
    {
        PlantProfile();
        string trace = Path.Combine(_folder, "trace.jsonl");
        // No --frames limit is given, so the signal is what has to end this run.
        using var game = ChildProcess.Start("Whiskers.dll", _display.Require(), _folder, null, "--profile", "robust", "--trace", trace, "--size", "640x360");
        var sw = Stopwatch.StartNew();
        while (!game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(90) && !(File.Exists(trace) && new FileInfo(trace).Length > 0)) Thread.Sleep(50);
        if (game.HasExited) Assert.Fail("The game ended before it was signalled.\n" + game.WaitForExit());
        game.Signal(signal);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"quit\":true", File.ReadAllLines(trace)[^1]);
        Assert.Contains(signal switch { 15 => "Stopping on SIGTERM.", 1 => "Stopping on SIGHUP.", _ => "Stopping on SIGINT." }, run.Output);
        AssertProfileWrittenAtTheEnd(run);
    }

    [Fact]
    public void A_stop_signal_while_the_game_is_starting_up_waits_for_the_orderly_end()
    {
        PlantProfile();
        // The yard takes a while to build: the signal comes after the start line and before the window's loop.
        using var game = ChildProcess.Start("Whiskers.dll", _display.Require(), _folder, null, "--profile", "robust", "--scene", "gameScene01", "--size", "640x360");
        // Polls the output every 2 ms instead of the trace every 50, because the signal has to
        // land in the short span between the start line and the loop.
        var sw = Stopwatch.StartNew();
        while (!game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(90) && !game.OutputSoFar.Contains("Whiskers starting")) Thread.Sleep(2);
        if (game.HasExited) Assert.Fail("The game ended before it was signalled.\n" + game.WaitForExit());
        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Stopping on SIGTERM.", run.Output);
        AssertProfileWrittenAtTheEnd(run);
    }

    [Fact]
    public void A_full_data_folder_is_a_warning_at_start_and_no_crash_at_the_end()
    {
        // A small file system of its own, filled to the last byte: what a full disk gives the game.
        Assert.True(Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root",
            "This test mounts a 64 KB tmpfs as its full data folder, which only root may do; run the window tests as root (as .ci/run does).");
        PlantProfile();
        string data = Path.Combine(_folder, "Whiskers");
        string saved = Path.Combine(_folder, "saved-profiles");
        // The planted profile is moved aside because mounting on the data folder hides what lies
        // in it; it is copied back into the mount afterwards.
        Directory.Move(data, saved);
        Directory.CreateDirectory(data);
        Assert.True(Mount("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", data), "mount -t tmpfs failed");
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "profiles"));
            File.Copy(Path.Combine(saved, "profiles", "robust.prefs.json"), ProfileFile);
            Directory.CreateDirectory(Path.Combine(data, "logs"));
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.Create))
            {
                // Flush hands each 1 KB block to the file system, so the loop ends with an
                // IOException once the 64 KB are used up, after at most 64 blocks. The profile and
                // the folders are put in place before this, while there is room.
                var block = new byte[1024];
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
                // The block that did not fit may still be in the stream's buffer, and Dispose then
                // tries to write it again. Catching that here leaves the using statement a stream
                // that is already disposed.
                try { filler.Dispose(); }
                catch (IOException) { }
            }
            var run = ChildProcess.Run("Whiskers.dll", _display.Require(), _folder, "--profile", "robust", "--frames", "60", "--size", "640x360");

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("has no room", run.Errors);
            AssertNoCrash(run);
        }
        finally
        {
            // Has to happen before Dispose deletes the test's folder: an active mount point cannot
            // be removed.
            Mount("umount", data);
        }
    }

    /// <summary>
    /// Runs mount or umount and returns true only for exit code 0 within ten seconds. HasExited is
    /// asked first because ExitCode throws while the process still runs.
    /// </summary>
    private static bool Mount(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        return p.HasExited && p.ExitCode == 0;
    }

    [Fact]
    public void Two_games_on_one_profile_lose_none_of_the_first_ones_values()
    {
        string file = Path.Combine(_folder, "shared.prefs.json");
        // Empty flag files order the two processes: a1 appears after Score=1 is saved, b1 after
        // the second has opened the profile, a2 after the first has saved Score=2 and released it.
        string Flag(string name) => Path.Combine(_folder, name);
        // The first game saves, the second opens the profile, the first saves again and quits, then the second
        // saves: without a lock the second would write back the first one's old value over its new one.
        using var first = ChildProcess.Start("Whiskers.Desktop.Tests.dll", null, _folder, null,
            "prefs", file, "open", "set:Score=1", "save", $"touch:{Flag("a1")}", $"wait:{Flag("b1")}", "set:Score=2", "close", $"touch:{Flag("a2")}");
        using var second = ChildProcess.Start("Whiskers.Desktop.Tests.dll", null, _folder, null,
            "prefs", file, $"wait:{Flag("a1")}", "open", "set:Other=5", $"touch:{Flag("b1")}", $"wait:{Flag("a2")}", "close");
        var a = first.WaitForExit();
        var b = second.WaitForExit();

        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, $"{a}\n{b}");
        string saved = File.ReadAllText(file);
        using var doc = JsonDocument.Parse(saved);
        // A lost update would show as 1, the value on disk when the second opened the profile.
        Assert.True(doc.RootElement.GetProperty("ints").TryGetProperty("Score", out var score) && score.GetInt32() == 2, $"{saved}\n{a}\n{b}");
        Assert.Contains("in use by another game", b.Errors);
    }
}
