using System.Text;

namespace Whiskers.Engine.Logging;

/// <summary>
/// Appends lines to a log file, flushed line by line so a crash keeps what came before. When the file would
/// grow past its cap it is rotated: whiskers.log becomes whiskers.log.1, the older ones move up, and the
/// oldest beyond the number kept is deleted, so the log never takes more than (kept + 1) × cap on disk. A write
/// that fails (a full disk, a file taken away) loses that line only: the file is opened afresh for the next one, and
/// closing never throws, so a log can never end the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 2 << 20;

    public const int DefaultKeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private StreamWriter? _writer;
    private long _size;
    private bool _disposed;

    private FileLogSink(string path, long maxBytes, int keptFiles)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        _keptFiles = Math.Max(0, keptFiles);
    }

    public string Path { get; }

    /// <summary>Lines that could not be written.</summary>
    public int LostLines { get; private set; }

    /// <summary>Test hook: opens the file's stream instead of the file system.</summary>
    internal Func<string, Stream>? OpenStream { get; set; }

    /// <summary>Opens the log file, creating its folder; null (and why) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles) =>
        TryOpen(path, out problem, maxBytes, keptFiles, openStream: null);

    /// <summary>As <see cref="TryOpen(string, out string?, long, int)"/>, with the file's stream opened by <paramref name="openStream"/> (tests).</summary>
    internal static FileLogSink? TryOpen(string path, out string? problem, long maxBytes, int keptFiles, Func<string, Stream>? openStream)
    {
        try
        {
            var sink = new FileLogSink(path, maxBytes, keptFiles) { OpenStream = openStream };
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(sink.Path)!);
            sink.OpenWriter();
            problem = null;
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Log.Format(level, message)}";
        long bytes = Utf8.GetByteCount(line) + 1;
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_writer == null) OpenWriter();
                if (_size > 0 && _size + bytes > _maxBytes) Rotate();
                _writer!.WriteLine(line);
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What the writer still holds would fail again at every later line and at the close: drop it.
                LostLines++;
                DropWriter();
            }
        }
    }

    private void OpenWriter()
    {
        var stream = OpenStream?.Invoke(Path) ?? new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void DropWriter()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stream under it is closed all the same; a second try would throw the same again.
            try { writer.BaseStream.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    private void Rotate()
    {
        DropWriter();
        try
        {
            if (_keptFiles == 0) File.Delete(Path);
            else
            {
                File.Delete($"{Path}.{_keptFiles}");
                for (int i = _keptFiles - 1; i >= 1; i--)
                    if (File.Exists($"{Path}.{i}")) File.Move($"{Path}.{i}", $"{Path}.{i + 1}", overwrite: true);
                File.Move(Path, $"{Path}.1", overwrite: true);
            }
        }
        finally
        {
            // Even when a move failed, the next lines go on into a fresh file rather than past the cap.
            if (File.Exists(Path)) File.Delete(Path);
            OpenWriter();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            DropWriter();
        }
    }
}
