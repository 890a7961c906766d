/*
 * Publishes the game as a separate program and plays it against a room server that runs inside the
 * test. The game process joins the server over loopback, then a RoomBot enters the same room and
 * sends chat lines and meows. The proof is read afterwards from the game's console output and from
 * the last line of its trace file. Build, trace and user data share one temporary folder, which
 * the constructor creates and Dispose removes.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A trimmed, self-contained publish of the game, and one compiled ahead of time, play online: the chat lines and
/// meows another player sends reach their components (such a build keeps no method that only reflection would find).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TrimmedOnlineTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-trimmed-" + Guid.NewGuid().ToString("N"));

    public TrimmedOnlineTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Theory]
    [InlineData("-p:PublishTrimmed=true")]
    [InlineData("-p:PublishAot=true")]
    public void A_trimmed_game_hears_the_chat_and_the_meows_of_another_player(string how)
    {
        // Asked for first, so that a missing display is noticed before the long publish begins.
        string display = _display.Require();
        string published = Path.Combine(_folder, "game");
        var publish = Publish(published, how);
        Assert.True(publish.ExitCode == 0, publish.Output);
        // The game's own code leaves the trimmer nothing to guess.
        Assert.DoesNotMatch("warning IL[0-9]+:.*Whiskers", publish.Output);

        // Port 0 lets the system pick a free port, so runs don't collide; the real number is read
        // back from the transport below.
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0);
        Assert.NotNull(transport);
        var lines = new List<string>();
        // The log callback may run on another thread while the test searches the list, so both it
        // and Logged lock the list.
        using var host = new RoomServerHost(new RoomServer(transport!, new RoomServerOptions { Log = l => { lock (lines) lines.Add(l); }, StatusIntervalSeconds = 0 }));
        int port = transport!.Port;
        string trace = Path.Combine(_folder, "trace.jsonl");
        // Written before the game starts, in the folder the XDG variables below point to and for
        // the profile named on its command line.
        ConsentAnswer.Write(_folder, "trimmed");
        var start = new ProcessStartInfo(Path.Combine(published, "Whiskers"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = published,
        };
        foreach (var a in new[] { "--server", "127.0.0.1:" + port, "--play-online", "--profile", "trimmed", "--frames", "900", "--size", "480x270", "--trace", trace })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = _folder;
        start.Environment["XDG_CONFIG_HOME"] = _folder;
        using var game = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        // Both streams are drained as they come. Left unread, a full pipe would block the game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Waits until the server logs a room with one of ten players, and gives up early if
            // the game has already exited.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited && !Logged(lines, "(1/10)")) Thread.Sleep(50);
            Assert.True(Logged(lines, "(1/10)"), "the trimmed game did not reach a room\n" + output);

            using var bot = new RoomBot(new UdpClientTransport(), "Bot");
            bot.Connect("127.0.0.1", port);
            Assert.True(PollUntil(bot, () => bot.InRoom, 10), "the bot did not join");
            bot.Instantiate();
            // The condition is never true, so this polls for the full time and keeps the bot's
            // connection served meanwhile.
            PollUntil(bot, () => false, 1.5); // the game makes the bot's cat
            // Three rounds of one chat line and one meow each give the two counts of 3 checked at
            // the end.
            for (int i = 0; i < 3; i++)
            {
                bot.SendChat();
                bot.SendMessage(new RpcMessage { ViewId = bot.ViewId, Target = 1, Procedure = ProcedureCatalog.MeowProcedure, Args = new object?[] { 0 } });
                PollUntil(bot, () => false, 0.5);
            }
            // The game ends by itself after the 900 frames it was given; the timeout only catches
            // a hang.
            Assert.True(game.WaitForExit(120_000), "the trimmed game did not finish\n" + output);
            // The overload with a timeout can return before the redirected output has all arrived.
            // This one waits for the rest, so the text checked below is complete.
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{output}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        string log;
        lock (output) log = output.ToString();
        Assert.DoesNotContain("has no receiver here", log);
        // The last trace line is the one that covers the whole run, with all three rounds counted.
        using var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]);
        var calls = last.RootElement.GetProperty("calls");
        Assert.Equal(3, calls.GetProperty("SendChatMessage").GetInt32());
        Assert.Equal(3, calls.GetProperty("ONL_meow").GetInt32());
        // The game's own player and the bot.
        Assert.Equal(2, last.RootElement.GetProperty("players").GetInt32());
    }

    /// <summary>
    /// Runs dotnet publish from the repository root with the given trimming or ahead-of-time
    /// switch, and returns its exit code and output for the caller to judge.
    /// </summary>
    private static ChildProcess.Result Publish(string output, string how)
    {
        // Climbs from the test binaries until a folder holds the solution file. At the top of the
        // file system there is no parent left and it throws.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Whiskers.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "publish", "src/Whiskers/Whiskers.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained", how, "-o", output, "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: reading one stream to its end first could deadlock
        // once the other one's pipe was full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the publish did not finish in ten minutes");
        }
        return new ChildProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Polls the bot on the calling thread until the condition holds or time runs out. The
    /// condition is asked once more at the end, so a success during the last sleep still counts.
    /// </summary>
    private static bool PollUntil(RoomBot bot, Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            bot.Poll();
            if (done()) return true;
            Thread.Sleep(5);
        }
        return done();
    }

    private static bool Logged(List<string> lines, string part)
    {
        lock (lines) return lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so a folder that
        // can't be deleted is left behind.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
