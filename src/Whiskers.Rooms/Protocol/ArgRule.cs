namespace Whiskers.Rooms.Protocol;

/// <summary>One argument of a registered procedure and its bounds (text: text elements and bytes of UTF-8).</summary>
public readonly record struct ArgRule(ArgKind Kind, int MaxChars = 0, int MaxBytes = 0, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static ArgRule Text(int maxChars, int maxBytes) => new(ArgKind.String, MaxChars: maxChars, MaxBytes: maxBytes);

    public static ArgRule Whole(int min, int max) => new(ArgKind.Int, Min: min, Max: max);

    public static ArgRule Number() => new(ArgKind.Float);

    public static ArgRule Flag() => new(ArgKind.Bool);

    /// <summary>True when <paramref name="value"/> is of this kind and within the bounds.</summary>
    public bool Accepts(object? value) => Kind switch
    {
        ArgKind.Int => value is int i && i >= Min && i <= Max,
        ArgKind.Float => value is float f && float.IsFinite(f),
        ArgKind.String => value is string s && Whiskers.Engine.Network.PlainText.Fits(s, MaxChars, MaxBytes),
        ArgKind.Bool => value is bool,
        _ => false,
    };
}
