/*
 * Describes one allowed argument; RpcCodec.Read checks the kind, then Min and Max (inclusive) for
 * Int or MaxChars for String, counted in UTF-16 units.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>One argument of a registered procedure and its bounds.</summary>
public readonly record struct ArgRule(ArgKind Kind, int MaxChars = 0, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static ArgRule Text(int maxChars) => new(ArgKind.String, MaxChars: maxChars);

    public static ArgRule Whole(int min, int max) => new(ArgKind.Int, Min: min, Max: max);

    public static ArgRule Number() => new(ArgKind.Float);

    public static ArgRule Flag() => new(ArgKind.Bool);
}
