namespace Whiskers.Rooms.Server;

/// <summary>How a seat is looked for in the shared directory.</summary>
public enum ClusterSearch
{
    /// <summary>A seat in a listed open room; none is an answer, not a room.</summary>
    Random,

    /// <summary>A seat in a listed open room, else a new room owned by the asking process.</summary>
    Fill,

    /// <summary>A new room owned by the asking process (by name when one is given).</summary>
    Create,
}
