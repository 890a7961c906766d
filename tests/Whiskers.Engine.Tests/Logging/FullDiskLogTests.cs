/*
 * Logs to a file whose stream runs out of room, and checks that lines are lost without an
 * exception. Log passes its lines to a CollapsingLogSink around a FileLogSink, which gets its
 * streams from the factory given to TryOpen. Each test instance works in its own temporary folder,
 * created in the constructor and deleted with its contents in Dispose.
 */
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Tests.Logging;

/// <summary>The log file on a disk that fills up: lines are lost, never the game.</summary>
public sealed class FullDiskLogTests : IDisposable
{
    /// <summary>
    /// The new GUID keeps runs from sharing a folder and finding each other's log.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskers-fulllog-" + Guid.NewGuid().ToString("N"));

    public FullDiskLogTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>A file on a disk with <see cref="Room"/> bytes left: a write past it fails as a full disk does, at the flush too.</summary>
    private sealed class FullDiskStream(Stream inner, long room) : Stream
    {
        public long Room = room;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit fails whole: nothing reaches the inner stream and Room
            // stays as it was. With 100 bytes left, a write of 60 leaves 40; one of 41 then
            // throws, while one of 40 would still pass.
            if (count > Room) throw new IOException("No space left on device");
            Room -= count;
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(1000)]
    public void A_full_disk_loses_lines_but_neither_a_write_nor_the_close_throws(int room)
    {
        string path = Path.Combine(_folder, "whiskers.log");
        var streams = new List<FullDiskStream>();
        var file = FileLogSink.TryOpen(path, out var problem, FileLogSink.DefaultMaxBytes, FileLogSink.DefaultKeptFiles, p =>
        {
            // Only the first stream has room. Any opened later gets 0, so opening the file again
            // finds the disk still full.
            var s = new FullDiskStream(new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), streams.Count == 0 ? room : 0);
            streams.Add(s);
            return s;
        });
        Assert.NotNull(file);
        var sink = new CollapsingLogSink(file!);
        var log = new Log();
        log.AddSink(sink);
        for (int i = 0; i < 50; i++) log.Info($"line {i} of a game on a disk that has filled up");
        // Equal lines give the collapsing sink something to fold, which it may still have to write
        // when it closes.
        log.Info("the same line");
        log.Info("the same line");
        log.Info("the same line");

        // Recorded, so that an exception from the close is reported by the assertion below.
        var close = Record.Exception(sink.Dispose);

        Assert.Null(close);
        Assert.True(file!.LostLines > 0);
        // What fitted before the disk filled is still in the file, whole lines only.
        var kept = File.ReadAllLines(path);
        Assert.All(kept, l => Assert.Contains("of a game on a disk", l));
        // With no room the file must stay empty; with 100 or 1000 bytes at least one line must
        // have been kept.
        Assert.Equal(room > 0, kept.Length > 0);
        // Each of the fifty lines has at least 45 characters, over 2000 bytes together, so even
        // the largest room cannot hold them all.
        Assert.True(kept.Length < 50);
    }
}
