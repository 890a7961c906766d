using System.Text;
using System.Text.Json;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Writes one JSON line per second and one on quit: frame number, time, scene name, frames per second, and the
/// position and heading of the object tagged "Player" when there is one. An aid for automation and bug reports.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter _out;
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;

    public TraceWriter(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _out = new StreamWriter(full, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        _json = new Utf8JsonWriter(_buffer);
    }

    public void Write(GameEngine engine, long frame, double seconds, float fps, bool quitting)
    {
        _buffer.SetLength(0);
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber("frame", frame);
        _json.WriteNumber("time", Math.Round(seconds, 3));
        _json.WriteString("scene", engine.ActiveScene?.Name);
        _json.WriteNumber("fps", Math.Round(fps, 1));
        var player = engine.ActiveScene?.FindWithTag("Player");
        if (player != null)
        {
            var p = player.Transform.Position;
            _json.WriteStartObject("player");
            _json.WriteStartArray("position");
            _json.WriteNumberValue(Math.Round(p.X, 3));
            _json.WriteNumberValue(Math.Round(p.Y, 3));
            _json.WriteNumberValue(Math.Round(p.Z, 3));
            _json.WriteEndArray();
            _json.WriteNumber("heading", Math.Round(player.Transform.EulerAngles.Y, 1));
            _json.WriteEndObject();
        }
        if (quitting) _json.WriteBoolean("quit", true);
        _json.WriteEndObject();
        _json.Flush();
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
    }

    public void Dispose()
    {
        _json.Dispose();
        _out.Dispose();
    }
}
