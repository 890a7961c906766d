namespace Whiskers.Engine.Input;

/// <summary>One keyboard action: its name in code and in the preference store, what the player reads, its default key and its key now.</summary>
public sealed class KeyBinding
{
    internal KeyBinding(string action, string caption, Key defaultKey)
    {
        Action = action;
        Caption = caption;
        Default = defaultKey;
        Key = defaultKey;
    }

    public string Action { get; }

    public string Caption { get; }

    public Key Default { get; }

    public Key Key { get; internal set; }
}
