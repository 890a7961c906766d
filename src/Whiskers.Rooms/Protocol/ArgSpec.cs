/*
 * Holds an argument kind with its bounds; each factory sets only those of its kind, so Text(200)
 * leaves Min and Max at the full int range.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>One argument of a registered procedure and its bounds.</summary>
public readonly record struct ArgSpec(ArgKind Kind, int MaxChars = 0, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static ArgSpec Text(int maxChars) => new(ArgKind.String, MaxChars: maxChars);

    public static ArgSpec Whole(int min, int max) => new(ArgKind.Int, Min: min, Max: max);

    public static ArgSpec Number() => new(ArgKind.Float);

    public static ArgSpec Flag() => new(ArgKind.Bool);
}
