using System.Collections.Concurrent;

namespace Whiskers.Game.Tests.Support;

/// <summary>
/// One thread that runs everything of one game client, as the main thread of its own process would: the chat's
/// one live instance is per thread, so several clients can share a test process.
/// </summary>
public sealed class ClientThread : IDisposable
{
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> _queue = new();
    private readonly Thread _thread;

    public ClientThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    private void Loop()
    {
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        }
    }

    public void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((work, done));
        if (!done.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("A client thread did not finish its work.");
        done.Task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
