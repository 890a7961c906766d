namespace Whiskers.Engine.Network;

/// <summary>What the server stamped on a remote call: who sent it (never what the sender claims) and when it was relayed.</summary>
public readonly struct MessageInfo
{
    public MessageInfo(RoomPlayer? sender, NetworkView view, double timestamp)
    {
        Sender = sender;
        View = view;
        Timestamp = timestamp;
    }

    public RoomPlayer? Sender { get; }

    public NetworkView View { get; }

    /// <summary>Seconds of the receiving client's clock when the call arrived.</summary>
    public double Timestamp { get; }
}
