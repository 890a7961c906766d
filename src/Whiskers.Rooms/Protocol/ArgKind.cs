namespace Whiskers.Rooms.Protocol;

/// <summary>The kinds of value a remote call may carry.</summary>
public enum ArgKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
}
