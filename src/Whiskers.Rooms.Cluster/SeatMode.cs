namespace Whiskers.Rooms.Cluster;

/// <summary>How a seat is looked for in the shared directory.</summary>
public enum SeatMode
{
    /// <summary>A seat in any listed open room of the same options; none is an answer, not a room.</summary>
    Random,

    /// <summary>A seat in any listed open room of the same options, else a new room owned by the asking process.</summary>
    Fill,

    /// <summary>A new room by name, owned by the asking process; refused when the name is taken.</summary>
    Create,
}
