using System.Text.Json;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Writes one JSON line per second and one on quit: frame number, time, scene name, frames per second, draws of
/// the last frame, and the
/// position and heading of the target object when there is one (which object, and the key it is written under,
/// the executable says), and the drawing camera's position. An aid for automation and bug reports.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly FileStream _out;
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;
    private readonly Func<GameEngine, SceneObject?>? _target;
    private readonly string _targetKey;

    public TraceWriter(string path, Func<GameEngine, SceneObject?>? target = null, string targetKey = "target")
    {
        _target = target;
        _targetKey = targetKey;
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (folder == null || Directory.Exists(full)) throw new IOException($"{full} is a folder");
        Directory.CreateDirectory(folder);
        Path = full;
        _out = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        _json = new Utf8JsonWriter(_buffer);
    }

    public string Path { get; }

    /// <summary>Why the last write failed.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>Writes one line; false when the file could not take it (a full disk, a lost drive).</summary>
    public bool Write(GameEngine engine, long frame, double seconds, float fps, bool quitting, int draws = -1)
    {
        try
        {
            WriteLine(engine, frame, seconds, fps, quitting, draws);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            LastError = e.Message;
            return false;
        }
    }

    /// <summary>Closes the file; false when its last bytes could not be written.</summary>
    public bool Close()
    {
        try
        {
            Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            return false;
        }
    }

    private void WriteLine(GameEngine engine, long frame, double seconds, float fps, bool quitting, int draws)
    {
        _buffer.SetLength(0);
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber("frame", frame);
        _json.WriteNumber("time", Math.Round(seconds, 3));
        _json.WriteString("scene", engine.ActiveScene?.Name);
        _json.WriteNumber("fps", Math.Round(fps, 1));
        if (draws >= 0) _json.WriteNumber("draws", draws);
        var target = _target?.Invoke(engine);
        if (target != null && !target.IsDestroyed)
        {
            var p = target.Transform.Position;
            _json.WriteStartObject(_targetKey);
            _json.WriteStartArray("position");
            _json.WriteNumberValue(Math.Round(p.X, 3));
            _json.WriteNumberValue(Math.Round(p.Y, 3));
            _json.WriteNumberValue(Math.Round(p.Z, 3));
            _json.WriteEndArray();
            _json.WriteNumber("heading", Math.Round(target.Transform.EulerAngles.Y, 1));
            _json.WriteEndObject();
        }
        WriteCamera(engine);
        WriteRoom(engine);
        if (quitting) _json.WriteBoolean("quit", true);
        _json.WriteEndObject();
        _json.Flush();
        // The bytes go out as they are, so a line costs no string.
        _buffer.WriteByte((byte)'\n');
        _out.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
        _out.Flush();
    }

    // Where the drawing camera is: what the player sees from, for checking the camera's room in a bug report.
    private void WriteCamera(GameEngine engine)
    {
        var camera = engine.ActiveScene?.MainCamera;
        if (camera == null) return;
        var p = camera.Transform.Position;
        _json.WriteStartObject("camera");
        _json.WriteStartArray("position");
        _json.WriteNumberValue(Math.Round(p.X, 3));
        _json.WriteNumberValue(Math.Round(p.Y, 3));
        _json.WriteNumberValue(Math.Round(p.Z, 3));
        _json.WriteEndArray();
        _json.WriteEndObject();
    }

    // In an online room: its name, how many are in it, where the other players' cats are, and the remote calls run here by name.
    private void WriteRoom(GameEngine engine)
    {
        var rooms = engine.Rooms;
        var room = rooms.CurrentRoom;
        if (!rooms.InRoom || room == null) return;
        _json.WriteString("room", room.Name);
        _json.WriteNumber("players", room.PlayerCount);
        _json.WriteStartArray("remotes");
        foreach (var v in rooms.Views)
        {
            if (v.IsMine || v.Owner == null || v.IsDestroyed) continue;
            var p = v.Transform.Position;
            _json.WriteStartArray();
            _json.WriteNumberValue(Math.Round(p.X, 3));
            _json.WriteNumberValue(Math.Round(p.Y, 3));
            _json.WriteNumberValue(Math.Round(p.Z, 3));
            _json.WriteEndArray();
        }
        _json.WriteEndArray();
        var procedures = engine.RemoteProcedures;
        _json.WriteStartObject("calls");
        for (int i = 0; i < procedures.Names.Count; i++) _json.WriteNumber(procedures.Names[i], procedures.CallsOf(procedures.Names[i]));
        _json.WriteEndObject();
    }

    public void Dispose()
    {
        _json.Dispose();
        _out.Dispose();
    }
}
