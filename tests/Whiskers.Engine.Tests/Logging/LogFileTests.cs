/*
 * Checks that logging stays bounded when something fails every frame. The helper Engine chains a
 * CollapsingLogSink in front of a rotating FileLogSink and loads a scene whose Thrower raises an
 * exception in each update; the engine logs it and carries on. Tests on files must dispose the
 * sink before reading, so that pending lines are written and the file is closed. The remaining
 * tests feed the collapsing sink directly and look at a MemoryLogSink behind it.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-log-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(_folder, "logs", "whiskers.log");

    public void Dispose()
    {
        // The tests that log to memory never create the folder.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// With SameEveryFrame the message repeats and can be collapsed; otherwise the frame number
    /// makes each one different, so each is written out and the file grows.
    /// </summary>
    private sealed class Thrower : Component
    {
        public bool SameEveryFrame;
        private int _frame;

        protected internal override void OnUpdate()
        {
            _frame++;
            throw new InvalidOperationException(SameEveryFrame ? "the same fault" : $"fault number {_frame}");
        }
    }

    private (GameEngine Engine, CollapsingLogSink Sink) Engine(long cap, int kept, bool same)
    {
        // TryOpen reports failure by returning null with a reason, which is passed on here so the
        // test fails with that text.
        var file = FileLogSink.TryOpen(LogPath, out var problem, cap, kept) ?? throw new InvalidOperationException(problem);
        var sink = new CollapsingLogSink(file);
        var engine = new GameEngine(new EngineOptions { LogSinks = [sink] });
        engine.Scenes.Register("t", 0, s => s.CreateObject("thrower").AddComponent<Thrower>().SameEveryFrame = same);
        engine.Scenes.LoadNow("t");
        return (engine, sink);
    }

    [Fact]
    public void A_component_that_throws_every_frame_keeps_the_rotated_log_under_its_cap()
    {
        const long cap = 64 * 1024;
        const int kept = 2;
        var (engine, sink) = Engine(cap, kept, same: false);
        for (int i = 0; i < 3000; i++) engine.Frame(1f / 60f);
        sink.Dispose();

        var files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!);
        // The current file plus the two numbered ones; 3000 distinct faults are enough to fill and
        // rotate them.
        Assert.Equal(kept + 1, files.Length);
        long total = 0;
        foreach (var f in files)
        {
            long size = new FileInfo(f).Length;
            Assert.True(size <= cap, $"{Path.GetFileName(f)} holds {size} bytes, more than the cap of {cap}.");
            total += size;
        }
        Assert.True(total <= (kept + 1) * cap);
        // The newest lines are in the current file, the older ones in the numbered files.
        Assert.Contains("fault number 3000", File.ReadAllText(LogPath));
        Assert.DoesNotContain("fault number 3000", File.ReadAllText(LogPath + ".1"));
    }

    [Fact]
    public void The_same_line_over_and_over_is_written_once_and_counted()
    {
        var (engine, sink) = Engine(FileLogSink.DefaultMaxBytes, FileLogSink.DefaultKeptFiles, same: true);
        for (int i = 0; i < 2500; i++) engine.Frame(1f / 60f);
        engine.Log.Info("something else");
        sink.Dispose();

        var text = File.ReadAllText(LogPath);
        Assert.Equal(1, Occurrences(text, "the same fault"));
        // 2500 equal faults are one written line and 2499 repeats: two full counts of 1000 and a
        // rest of 499.
        Assert.Equal(2, Occurrences(text, "… repeated 1000 times"));
        Assert.Equal(1, Occurrences(text, "… repeated 499 times"));
        // The rest is still pending when a different line arrives, and must be written before it
        // to keep the log in order.
        Assert.True(text.IndexOf("repeated 499 times", StringComparison.Ordinal) < text.IndexOf("something else", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first line is written at once. A single repeat is written out plainly; from two on, a
    /// count replaces them, so 6 writes give "a" and "5 times".
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "a", "b" })]
    [InlineData(2, new[] { "a", "a", "b" })]
    [InlineData(3, new[] { "a", "… repeated 2 times", "b" })]
    [InlineData(6, new[] { "a", "… repeated 5 times", "b" })]
    public void Repeats_collapse_into_a_count_only_from_the_second_repeat(int times, string[] expected)
    {
        var memory = new MemoryLogSink();
        var sink = new CollapsingLogSink(memory);
        for (int i = 0; i < times; i++) sink.Write(LogLevel.Warning, "a");
        sink.Write(LogLevel.Warning, "b");
        Assert.Equal(expected, memory.Lines.Select(l => l.Message).ToArray());

        // This is one repeat of "b", so Flush must not turn it into a count of 1.
        sink.Write(LogLevel.Warning, "b");
        sink.Flush();
        Assert.Equal("b", memory.Lines[^1].Message);
        Assert.DoesNotContain(memory.Lines, l => l.Message.Contains("repeated 1 "));
    }

    [Fact]
    public void A_very_long_line_is_cut_to_a_sane_length()
    {
        var memory = new MemoryLogSink();
        var sink = new CollapsingLogSink(memory);
        sink.Write(LogLevel.Error, "server '" + new string('x', 100_000) + "'");

        var line = Assert.Single(memory.Lines).Message;
        // The extra 100 leaves room for the note saying how many characters were cut.
        Assert.True(line.Length < CollapsingLogSink.MaxLineLength + 100);
        Assert.Contains("more characters", line);
    }

    /// <summary>
    /// Counts matches that do not overlap, so "aa" is found once in "aaa". The part must not be
    /// empty, since its length is what moves the search on.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
