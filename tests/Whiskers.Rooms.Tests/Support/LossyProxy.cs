using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>
/// A bad network on loopback: a UDP proxy in front of a server that loses a share of the datagrams and holds each
/// of the others for a random time, each way. Every client address gets a socket of its own towards the server,
/// as a router's address translation would give it.
/// </summary>
public sealed class LossyProxy : IDisposable
{
    private readonly UdpClient _front;
    private readonly IPEndPoint _server;
    private readonly ConcurrentDictionary<IPEndPoint, UdpClient> _backs = new();
    private readonly PriorityQueue<(UdpClient Via, IPEndPoint To, byte[] Data), long> _due = new();
    private readonly object _gate = new();
    private readonly Random _random = new(25);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _sender;
    private readonly List<Thread> _readers = new();

    public LossyProxy(int serverPort, double loss = 0.05, double delayMs = 80, double jitterMs = 20)
    {
        Loss = loss;
        DelayMs = delayMs;
        JitterMs = jitterMs;
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _front = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
        StartReader(_front, from =>
        {
            var back = _backs.GetOrAdd(from, f =>
            {
                var b = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                StartReader(b, _ => (_front, f));
                return b;
            });
            return (back, _server);
        });
        _sender = new Thread(SendDue) { IsBackground = true, Name = "lossy proxy" };
        _sender.Start();
    }

    public int Port { get; }
    public double Loss { get; }
    public double DelayMs { get; }
    public double JitterMs { get; }
    public long Dropped;
    public long Forwarded;
    private bool _cut;
    private long _lastToClient;

    /// <summary>
    /// From now on nothing passes either way, as when the server's process dies or its machine goes off the
    /// network: no goodbye, no answer. What was under way is dropped too.
    /// </summary>
    public void Cut()
    {
        lock (_gate)
        {
            _cut = true;
            _due.Clear();
        }
    }

    /// <summary>When the last datagram from the server left towards a client (a <see cref="Stopwatch"/> timestamp; 0 if none).</summary>
    public long LastToClientAt
    {
        get { lock (_gate) return _lastToClient; }
    }

    private void StartReader(UdpClient socket, Func<IPEndPoint, (UdpClient Via, IPEndPoint To)> route)
    {
        var t = new Thread(() =>
        {
            var from = new IPEndPoint(IPAddress.Any, 0);
            while (!_stop.IsCancellationRequested)
            {
                byte[] data;
                try { data = socket.Receive(ref from); }
                catch (SocketException) { if (_stop.IsCancellationRequested) return; continue; }
                catch (ObjectDisposedException) { return; }
                var (via, to) = route(from);
                lock (_gate)
                {
                    if (_cut || _random.NextDouble() < Loss)
                    {
                        Dropped++;
                        continue;
                    }
                    double delay = DelayMs + (_random.NextDouble() * 2 - 1) * JitterMs;
                    _due.Enqueue((via, to, data), Stopwatch.GetTimestamp() + (long)(delay * Stopwatch.Frequency / 1000));
                    Monitor.Pulse(_gate);
                }
            }
        }) { IsBackground = true, Name = "lossy proxy reader" };
        lock (_readers) _readers.Add(t);
        t.Start();
    }

    private void SendDue()
    {
        while (!_stop.IsCancellationRequested)
        {
            (UdpClient Via, IPEndPoint To, byte[] Data) next;
            lock (_gate)
            {
                if (!_due.TryPeek(out next, out long at))
                {
                    Monitor.Wait(_gate, 50);
                    continue;
                }
                long wait = at - Stopwatch.GetTimestamp();
                if (wait > 0)
                {
                    Monitor.Wait(_gate, TimeSpan.FromTicks(Math.Max(1, wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency)));
                    continue;
                }
                _due.Dequeue();
                Forwarded++;
                // Sent under the lock, so that once Cut returns nothing more leaves and the last time stays the last.
                try { next.Via.Send(next.Data, next.Data.Length, next.To); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { continue; }
                if (next.Via == _front) _lastToClient = Stopwatch.GetTimestamp();
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_gate) Monitor.PulseAll(_gate);
        _front.Dispose();
        foreach (var b in _backs.Values) b.Dispose();
        _sender.Join(1000);
    }
}
