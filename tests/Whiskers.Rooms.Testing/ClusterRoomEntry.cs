/*
 * Enforces no limit itself: InProcessCluster compares Seats with Capacity when searching.
 */
namespace Whiskers.Rooms.Testing;

/// <summary>One room of an <see cref="InProcessCluster"/>.</summary>
internal sealed class ClusterRoomEntry(string name, string owner, int capacity, bool listed)
{
    public string Name { get; } = name;
    public string Owner { get; } = owner;
    public int Capacity { get; } = capacity;
    public bool Listed { get; set; } = listed;
    /// <summary>
    /// Leased and confirmed ids alike; adding one twice changes nothing.
    /// </summary>
    public HashSet<string> Seats { get; } = new(StringComparer.Ordinal);
}
