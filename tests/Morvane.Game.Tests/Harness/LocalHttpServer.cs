using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port, started by a test. Each request's path goes to the
/// handler, whose reply may wait before answering (a slow service) and may leave out its length (a
/// body that only shows its size while it streams). Only 127.0.0.1 is ever used.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public readonly record struct Reply(int status, byte[] body, TimeSpan delay = default, bool announceLength = true)
    {
        public static Reply Text(string body, int status = 200, TimeSpan delay = default) => new(status, Encoding.UTF8.GetBytes(body), delay);
    }

    private readonly TcpListener _listener;
    private readonly Func<string, Reply> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public LocalHttpServer(Func<string, Reply> handler)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int port { get; }
    public int requests => Volatile.Read(ref _requests);

    /// <summary>The address of a path on this server, such as "/getconfig/pubvendors".</summary>
    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                Interlocked.Increment(ref _requests);
                var reply = _handler(path);
                if (reply.delay > TimeSpan.Zero) await Task.Delay(reply.delay, _stop.Token);
                var head = new StringBuilder()
                    .Append("HTTP/1.1 ").Append(reply.status).Append(reply.status < 400 ? " OK" : " Error").Append("\r\n")
                    .Append("Content-Type: application/json\r\nConnection: close\r\n");
                if (reply.announceLength) head.Append("Content-Length: ").Append(reply.body.Length).Append("\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(reply.body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception) { /* the client went away or the test ended: nothing to answer */ }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var firstLine = seen.ToString().Split("\r\n")[0].Split(' ');
        return firstLine.Length > 1 ? firstLine[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
