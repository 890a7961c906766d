namespace Whiskers.Rooms.Transport;

/// <summary>Receives what a client transport reports while it is polled.</summary>
public interface IClientTransportListener
{
    void OnTransportConnected();

    void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery);

    void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason);
}
