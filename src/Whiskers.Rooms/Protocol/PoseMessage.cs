namespace Whiskers.Rooms.Protocol;

/// <summary>The owner's pose of one of its objects (unreliable: a later one replaces it).</summary>
public readonly struct PoseMessage : IMessage<PoseMessage>
{
    public static MessageType Type => MessageType.Pose;

    /// <summary>Type byte and one entry.</summary>
    public const int Bytes = 1 + PoseEntry.Bytes;

    public PoseEntry Pose { get; init; }

    public void WriteBody(WireWriter w) => Pose.Write(w);

    public static PoseMessage ReadBody(ref WireReader r) => new() { Pose = PoseEntry.Read(ref r) };
}
