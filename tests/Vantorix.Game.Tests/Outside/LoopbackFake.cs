using System.Net;
using System.Net.Sockets;
using System.Text;


namespace Vantorix.Game.Tests.Outside;

/// <summary>
/// A server on a loopback port that misbehaves on purpose: each connection's request is read whole, then
/// the answer given (with the request's first line) decides what goes back on the raw socket (late, huge, stalled). What the fake saw is
/// kept for the test: whether the client hung up before the answer and how many bytes got out.
/// </summary>
public sealed class LoopbackFake : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly Func<string, NetworkStream, CancellationToken, Task> _answer;
    private long _sent;
    private int _hungUp;
    private readonly List<string> _requests = new();

    public LoopbackFake(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _accepting = Task.Run(Accept);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
    public long BytesSent => Interlocked.Read(ref _sent);
    /// <summary>The first line of every request read ("POST /vantorix/getData.php?... HTTP/1.1").</summary>
    public List<string> Requests { get { lock (_requests) return new List<string>(_requests); } }
    /// <summary>Connections the client closed before the fake had finished answering.</summary>
    public int HungUp => Volatile.Read(ref _hungUp);

    public void Count(int bytes) => Interlocked.Add(ref _sent, bytes);

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using (c)
                {
                    var s = c.GetStream();
                    try
                    {
                        string line = await ReadRequest(s);
                        lock (_requests) _requests.Add(line);
                        await _answer(line, s, _stop.Token);
                    }
                    catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                    {
                        Interlocked.Increment(ref _hungUp);
                    }
                    catch (OperationCanceledException) { }
                }
            });
        }
    }

    private static async Task<string> ReadRequest(NetworkStream s)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await s.ReadAsync(one) == 0) throw new IOException("closed before the request ended");
            head.Append((char)one[0]);
        }
        var length = head.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        int left = length == null ? 0 : int.Parse(length.Split(':')[1].Trim());
        var body = new byte[4096];
        while (left > 0)
        {
            int n = await s.ReadAsync(body.AsMemory(0, Math.Min(left, body.Length)));
            if (n == 0) throw new IOException("closed before the body ended");
            left -= n;
        }
        return head.ToString().Split("\r\n")[0];
    }

    /// <summary>True when the client closes the connection within <paramref name="wait"/> (a read sees the end).</summary>
    public static async Task<bool> ClosedWithin(NetworkStream s, TimeSpan wait, CancellationToken stop)
    {
        using var t = CancellationTokenSource.CreateLinkedTokenSource(stop);
        t.CancelAfter(wait);
        try { return await s.ReadAsync(new byte[1], t.Token) == 0; }
        catch (OperationCanceledException) { return false; }
        catch (IOException) { return true; }
    }

    public static Task Write(NetworkStream s, string text, CancellationToken stop) => s.WriteAsync(Encoding.UTF8.GetBytes(text), stop).AsTask();

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try { await _accepting; } catch (Exception) { }
        _stop.Dispose();
    }
}
