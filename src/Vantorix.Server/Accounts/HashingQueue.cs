using System.Collections.Concurrent;

namespace Vantorix.Server.Accounts;

/// <summary>The hashing queue is full and stayed full for the brief wait: the sign-in gets 503.</summary>
public sealed class HashingBusyException : Exception
{
    public HashingBusyException() : base("every password hashing thread is busy") { }
}

/// <summary>
/// Password hashing on threads of its own, so a storm of sign-ins (each ~100 ms of CPU) never holds
/// the request threads that backups and restores need. At most <see cref="ServerOptions.HashQueue"/>
/// sign-ins wait; one more waits up to <see cref="ServerOptions.HashWait"/> for room, then is refused.
/// </summary>
public sealed class HashingQueue : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly SemaphoreSlim _room;
    private readonly Thread[] _threads;
    private readonly TimeSpan _wait;
    private readonly int _size;

    public HashingQueue(ServerOptions o)
    {
        _size = o.HashQueue + o.HashThreads;
        _room = new SemaphoreSlim(_size, _size);
        _wait = o.HashWait;
        _threads = Enumerable.Range(0, o.HashThreads).Select(i => new Thread(Work) { IsBackground = true, Name = "password hashing " + i }).ToArray();
        foreach (var t in _threads) t.Start();
    }

    /// <summary>Sign-ins being hashed or waiting for it.</summary>
    public int Length => _size - _room.CurrentCount;

    public async Task<T> Run<T>(Func<T> hash, CancellationToken ct = default)
    {
        if (!await _room.WaitAsync(_wait, ct)) throw new HashingBusyException();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            _work.Add(() =>
            {
                try { done.SetResult(hash()); }
                catch (Exception e) { done.SetException(e); }
                finally { _room.Release(); }
            }, ct);
        }
        catch
        {
            _room.Release();
            throw;
        }
        return await done.Task;
    }

    private void Work()
    {
        try
        {
            foreach (var job in _work.GetConsumingEnumerable()) job();
        }
        catch (ObjectDisposedException) { }
    }

    private int _disposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _work.CompleteAdding();
        foreach (var t in _threads) t.Join(TimeSpan.FromSeconds(5));
        _work.Dispose();
        _room.Dispose();
    }
}
