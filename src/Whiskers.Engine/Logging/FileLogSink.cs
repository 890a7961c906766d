using System.Text;

namespace Whiskers.Engine.Logging;

/// <summary>
/// Appends lines to a log file, flushed line by line so a crash keeps what came before. When the file would
/// grow past its cap it is rotated: whiskers.log becomes whiskers.log.1, the older ones move up, and the
/// oldest beyond the number kept is deleted, so the log never takes more than (kept + 1) × cap on disk.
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

    private FileLogSink(string path, long maxBytes, int keptFiles)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        _keptFiles = Math.Max(0, keptFiles);
    }

    public string Path { get; }

    /// <summary>Opens the log file, creating its folder; null (and why) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        try
        {
            var sink = new FileLogSink(path, maxBytes, keptFiles);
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
            if (_writer == null) return;
            try
            {
                if (_size > 0 && _size + bytes > _maxBytes) Rotate();
                _writer?.WriteLine(line);
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private void OpenWriter()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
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
            _writer?.Dispose();
            _writer = null;
        }
    }
}
