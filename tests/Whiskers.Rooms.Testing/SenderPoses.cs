namespace Whiskers.Rooms.Testing;

/// <summary>What a bot received of one other player's poses: how many, the last one's number, the longest wait between two.</summary>
public sealed class SenderPoses
{
    /// <summary>Nothing received.</summary>
    public static readonly SenderPoses None = new();

    private double _lastAt = double.NaN;

    public int Count { get; private set; }

    /// <summary>The sender's number of the last pose received (the sender counts from 1).</summary>
    public ushort LastSequence { get; private set; }

    /// <summary>The longest time in seconds between two poses received, on the bots' clock.</summary>
    public double LongestGap { get; private set; }

    internal void Arrived(ushort sequence, double at)
    {
        Count++;
        LastSequence = sequence;
        if (!double.IsNaN(_lastAt)) LongestGap = Math.Max(LongestGap, at - _lastAt);
        _lastAt = at;
    }
}
