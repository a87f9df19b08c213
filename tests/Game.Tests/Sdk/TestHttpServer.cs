/*
 * Accepts loopback connections on a background task and serves each client on a task of its own,
 * so a held request does not block the next. Serve reads the request head, counts it, waits for
 * Hold and then asks Respond for the reply, which lets a test change either one between requests.
 * Dispose cancels the token that the waits share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ObstacleRun.Game.Tests.Sdk;

/// <summary>A tiny HTTP server on 127.0.0.1 and an ephemeral port, answering every request with <see cref="Respond"/>.</summary>
public sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Without SendLength the client learns where the body ends from the closing connection. An
    /// empty Reason becomes OK for status 200 and Error for others.
    /// </summary>
    public sealed record Reply(int Status, string Body, int DelayMs = 0, bool SendLength = true, string Reason = "");

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    int _requests;

    public TestHttpServer(Func<Reply> respond)
    {
        Respond = respond;
        _listener.Start();
        // The real port is known after Start; before that the endpoint still shows 0.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public Func<Reply> Respond { get; set; }
    /// <summary>While set and not complete, requests are read and counted but not answered.</summary>
    public Task? Hold { get; set; }
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/remote-config.json";
    public int Requests => Volatile.Read(ref _requests);

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buf = new byte[8192];
                var head = new StringBuilder();
                // Searches all the text so far, so a blank line split between two reads is still
                // found.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buf, _stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                // Counted before the hold, so a test can wait for a request to arrive while its
                // answer is held back.
                Interlocked.Increment(ref _requests);
                if (Hold is { } hold) await hold.WaitAsync(_stop.Token);
                var reply = Respond();
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
                // Encoded first because Content-Length counts bytes, not characters.
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var reason = reply.Reason.Length > 0 ? reply.Reason : reply.Status == 200 ? "OK" : "Error";
                var header = $"HTTP/1.1 {reply.Status} {reason}\r\nContent-Type: application/json\r\nConnection: close\r\n" +
                             (reply.SendLength ? $"Content-Length: {body.Length}\r\n" : "") + "\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception)
            {
                // the client gave up (time-out or size limit): nothing to answer
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
