using System.Text.Json;
using Whiskers.Engine.Logging;

namespace Whiskers.Engine.Persistence;

/// <summary>
/// The preference store: integers and strings by key, one file per profile. Writes are atomic (a new temporary
/// file of a unique name, flushed, renamed over the old one, the folder flushed); files are the user's only.
/// A file that cannot be read is moved aside with an error line; an entry of the wrong type is dropped alone.
/// The profile is locked while the store is open: a second game on it works on a copy kept in memory.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>A preference file larger than this is not read but moved aside.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private FileStream? _lock;
    private bool _dirty;

    /// <summary>A store kept in <paramref name="filePath"/>; null keeps it in memory only.</summary>
    public Preferences(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath == null) return;
        if (!TakeLock()) InMemoryOnly = true;
        else RemoveStaleTempFiles();
        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when nothing is written to disk: no file was given, or the file cannot be used this run.</summary>
    public bool InMemoryOnly { get; private set; }

    /// <summary>Values set since the last save.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>A temporary file of this profile older than this was left by a save that never finished.</summary>
    public static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the store's file.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Test hook: gives the name of the next temporary file instead of a random one.</summary>
    internal Func<string>? NextTempName { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value ?? "";
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending values to disk; returns false (with an error line) when the write failed.</summary>
    public bool Save()
    {
        if (!_dirty || FilePath == null || InMemoryOnly) { _dirty = false; return true; }
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(FilePath);
            string folder = Path.GetDirectoryName(full)!;
            CreateUserFolder(folder);
            var bytes = Serialize();
            using (var fs = CreateTempFile(folder, Path.GetFileName(full), out temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temp, full, overwrite: true);
            temp = null;
            FolderSync.Flush(folder);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: cannot write {FilePath}: {e.Message}");
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { }
            }
            return false;
        }
    }

    /// <summary>Releases the profile for another game. Pending values are not written: call <see cref="Save"/> first.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    // Create-new never follows a link planted at the name (it fails on anything that exists), and a name
    // already taken just moves on to the next one.
    private FileStream CreateTempFile(string folder, string name, out string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            path = Path.Combine(folder, NextTempName?.Invoke() ?? $".{name}.{Guid.NewGuid():N}.tmp");
            try
            {
                return new FileStream(path, UserOnly(FileMode.CreateNew, FileAccess.Write));
            }
            catch (IOException) when (attempt < 8 && (File.Exists(path) || Directory.Exists(path) || IsLink(path)))
            {
            }
        }
    }

    // A game killed during a save leaves its temporary file behind. Only this profile's own are touched (the
    // lock says no other game writes it now), and only old ones, so a clock a little off harms nothing.
    private void RemoveStaleTempFiles()
    {
        try
        {
            string full = Path.GetFullPath(FilePath!);
            string folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) return;
            DateTime cutoff = DateTime.UtcNow - StaleTempAge;
            int removed = 0;
            foreach (var temp in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*.tmp"))
            {
                try
                {
                    var info = new FileInfo(temp);
                    if (info.LinkTarget != null || info.LastWriteTimeUtc > cutoff) continue;
                    info.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            if (removed > 0) _log.Info($"Preferences: removed {removed} temporary file{(removed == 1 ? "" : "s")} left by saves that did not finish.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static FileStreamOptions UserOnly(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    private static void CreateUserFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private bool TakeLock()
    {
        string lockPath = FilePath + ".lock";
        try
        {
            CreateUserFolder(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
            // FileShare.None takes an exclusive lock on the file, which ends with the process however it ends.
            _lock = new FileStream(lockPath, UserOnly(FileMode.OpenOrCreate, FileAccess.ReadWrite));
            return true;
        }
        catch (IOException) when (File.Exists(lockPath) && !Directory.Exists(FilePath))
        {
            _log.Warning($"Preferences: the profile {Path.GetFileName(FilePath)} is in use by another game; this game starts from its values and keeps its changes in memory only.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"Preferences: cannot use the folder of {FilePath} ({e.Message}); preferences are kept in memory this run.");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        string path = FilePath!;
        if (Directory.Exists(path))
        {
            _log.Error($"Preferences: {path} is a folder, not a file; preferences are kept in memory this run.");
            InMemoryOnly = true;
            return;
        }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                MoveAsideAndSay($"is {length} bytes, more than a preference file ever holds", startsEmpty: true);
                return;
            }
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAsideAndSay($"could not be read ({e.Message})", startsEmpty: true);
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            MoveAsideAndSay("grew past the size a preference file ever holds while it was read", startsEmpty: true);
            return;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var dropped = new List<string>();
        try
        {
            var json = bytes.AsMemory();
            if (bytes.AsSpan().StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            if (root.TryGetProperty("ints", out var i))
            {
                if (i.ValueKind != JsonValueKind.Object) throw new FormatException("\"ints\" is not an object");
                foreach (var p in i.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
                    else Drop(p.Name, "a whole number");
                }
            }
            if (root.TryGetProperty("strings", out var s))
            {
                if (s.ValueKind != JsonValueKind.Object) throw new FormatException("\"strings\" is not an object");
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                    else Drop(p.Name, "a text");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            MoveAsideAndSay($"could not be read ({e.Message})", startsEmpty: true);
            return;
        }
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        if (dropped.Count > 0)
        {
            // The good entries are written back at the next save; the original stays aside for whoever wants it.
            MoveAsideAndSay($"had {dropped.Count} entr{(dropped.Count == 1 ? "y" : "ies")} of the wrong type", startsEmpty: false);
            _dirty = true;
        }

        void Drop(string key, string expected)
        {
            dropped.Add(key);
            _log.Error($"Preferences: the entry '{LogText.Cut(key, 80)}' in {path} is not {expected}; it was dropped and the other entries kept.");
        }
    }

    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)Math.Min(fs.Length, MaxFileBytes) + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = fs.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        return buffer.AsSpan(0, total).ToArray();
    }

    private void MoveAsideAndSay(string problem, bool startsEmpty)
    {
        string path = FilePath!;
        // A game that works on a copy of another game's profile leaves that game's file where it is.
        string aside = _lock == null ? "(left in place: the profile is not this game's)" : MoveAside(path) ?? "(it could not be moved)";
        _log.Error(startsEmpty
            ? $"Preferences: {path} {problem}; moved aside to {aside}, starting empty."
            : $"Preferences: {path} {problem}; the original was moved aside to {aside}.");
    }

    // The move refuses to replace an existing file, so two failures in one second keep both copies.
    private static string? MoveAside(string path)
    {
        string stamp = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; n <= 100; n++)
        {
            string aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>A profile name is letters, digits, '-' and '_' only, 1 to 64 of them, so it can never leave the folder.</summary>
    public static bool IsValidProfileName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    public static string ProfilePath(string folder, string profile) => Path.Combine(folder, profile + ".prefs.json");
}
