using System.Runtime.InteropServices;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// Linux's epoll for the load program's bots: which of a thread's hundreds of sockets have something to read, in one
/// call, instead of asking each socket (two system calls a socket, most of them answering "nothing").
/// </summary>
public sealed partial class Epoll : IDisposable
{
    private const int CtlAdd = 1;
    private const uint In = 0x001;
    private readonly int _fd;
    private readonly Event[] _events;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Event
    {
        public uint Events;
        public ulong Data;
    }

    public Epoll(int capacity)
    {
        _fd = Create(0);
        if (_fd < 0) throw new InvalidOperationException("epoll_create1 failed: " + Marshal.GetLastPInvokeError());
        _events = new Event[capacity];
    }

    /// <summary>Watches <paramref name="socket"/> for datagrams; <paramref name="tag"/> comes back when it has some.</summary>
    public void Add(int socket, int tag)
    {
        var e = new Event { Events = In, Data = (ulong)tag };
        if (Control(_fd, CtlAdd, socket, ref e) != 0) throw new InvalidOperationException("epoll_ctl failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for readable sockets and writes their tags into <paramref name="ready"/>; returns how many.</summary>
    public int Wait(int[] ready, int milliseconds)
    {
        int n = Wait(_fd, _events, Math.Min(ready.Length, _events.Length), milliseconds);
        for (int i = 0; i < n; i++) ready[i] = (int)_events[i].Data;
        return Math.Max(0, n);
    }

    public void Dispose() => Close(_fd);

    /// <summary>Sleeps about <paramref name="microseconds"/> (Thread.Sleep's millisecond would add most of a millisecond to every latency measured).</summary>
    public static void Nap(int microseconds) => USleep((uint)microseconds);

    [LibraryImport("libc", EntryPoint = "usleep")]
    private static partial int USleep(uint microseconds);

    [LibraryImport("libc", EntryPoint = "epoll_create1", SetLastError = true)]
    private static partial int Create(int flags);

    [LibraryImport("libc", EntryPoint = "epoll_ctl", SetLastError = true)]
    private static partial int Control(int epfd, int op, int fd, ref Event e);

    [LibraryImport("libc", EntryPoint = "epoll_wait", SetLastError = true)]
    private static partial int Wait(int epfd, [Out] Event[] events, int max, int timeout);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
