namespace Whiskers.Engine.Input;

/// <summary>
/// Which key does what: every keyboard action of the game by name, with its default key and the key the player
/// chose. A key serves one action at most; keys the window or the menus keep for themselves (full screen, the
/// arrows) cannot be taken. Changing a key changes nothing else about its action. Reading a key allocates nothing.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The engine's own actions: the keys behind the axes "Horizontal" and "Vertical" and the button "Jump".</summary>
    public const string WalkForward = "walkForward", WalkBack = "walkBack", TurnLeft = "turnLeft", TurnRight = "turnRight", Jump = "jump";

    private readonly Dictionary<string, KeyBinding> _byAction = new(StringComparer.Ordinal);
    private readonly List<KeyBinding> _all = new();
    private readonly Dictionary<Key, string> _reserved = new();

    public KeyBindings()
    {
        Define(WalkForward, "Walk forward", Key.W);
        Define(WalkBack, "Walk back", Key.S);
        Define(TurnLeft, "Turn left", Key.A);
        Define(TurnRight, "Turn right", Key.D);
        Define(Jump, "Jump", Key.Space);
        // The arrows walk beside the letters and move through the menus: they stay theirs.
        Reserve(Key.Up, "walking and the menus");
        Reserve(Key.Down, "walking and the menus");
        Reserve(Key.Left, "walking and the menus");
        Reserve(Key.Right, "walking and the menus");
    }

    /// <summary>The actions in the order they were defined (the order the settings page lists them).</summary>
    public IReadOnlyList<KeyBinding> All => _all;

    /// <summary>Counts every change of a key, so a label showing keys knows when to write itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The key of <paramref name="action"/>, or <see cref="Key.None"/> for an action nobody defined.</summary>
    public Key this[string action] => _byAction.TryGetValue(action, out var b) ? b.Key : Key.None;

    public KeyBinding? Find(string action) => _byAction.TryGetValue(action, out var b) ? b : null;

    /// <summary>Adds an action with its default key; defining it again keeps the first definition.</summary>
    public KeyBinding Define(string action, string caption, Key defaultKey)
    {
        if (_byAction.TryGetValue(action, out var existing)) return existing;
        var b = new KeyBinding(action, caption, defaultKey);
        _byAction[action] = b;
        _all.Add(b);
        Version++;
        return b;
    }

    /// <summary>Keeps <paramref name="key"/> out of reach of every action, saying what it is for.</summary>
    public void Reserve(Key key, string what) => _reserved[key] = what;

    /// <summary>Who holds <paramref name="key"/> apart from <paramref name="action"/>: an action's caption, a reserved key's use, or null when it is free.</summary>
    public string? HolderOf(Key key, string? action = null)
    {
        if (_reserved.TryGetValue(key, out var what)) return what;
        foreach (var b in _all)
            if (b.Key == key && b.Action != action) return b.Caption;
        return null;
    }

    /// <summary>Gives <paramref name="action"/> the key <paramref name="key"/>; refused (false, and who holds it) when another action or the window has it.</summary>
    public bool TryBind(string action, Key key, out string? refusal)
    {
        var b = Find(action);
        if (b == null) { refusal = "no such action"; return false; }
        if (key is Key.None or Key.Count) { refusal = "not a key"; return false; }
        refusal = HolderOf(key, action);
        if (refusal != null) return false;
        if (b.Key != key)
        {
            b.Key = key;
            Version++;
        }
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetAll()
    {
        foreach (var b in _all) b.Key = b.Default;
        Version++;
    }

    /// <summary>How a key is written for the player: "T", "Space", "F2", "=".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.None => "(none)",
        _ => key.ToString(),
    };
}
