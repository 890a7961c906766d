namespace Whiskers.Rooms.Transport;

/// <summary>Receives what a server transport reports while it is polled. Peers are numbered by the transport.</summary>
public interface IServerTransportListener
{
    void OnPeerConnected(int peer);

    void OnPeerReceived(int peer, ReadOnlySpan<byte> data, Delivery delivery);

    void OnPeerDisconnected(int peer, TransportDisconnect how);
}
