/*
 * Answers requests over a plain TCP socket, so that code which fetches settings can be tested
 * without a real network. The constructor starts listening and leaves an accept loop running in
 * the background, which hands each connection to its own task. The answer is read from the
 * properties when a request has arrived, so a test sets them before it sends one. Dispose ends the
 * loop and closes the connections left unanswered.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Oche.Tests.Services;

/// <summary>
/// A tiny HTTP server on the loopback address for one test: every request gets the answer set in
/// <see cref="Respond"/> (a status line and a body), or no answer at all while <see cref="Silent"/> is set.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Address reads the real one from the started
    /// listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Unanswered connections stay open here so that the caller runs into its own timeout instead
    /// of a closed connection. Tasks add to the list concurrently, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address(string path = "/settings.json") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public string Status { get; set; } = "200 OK";
    public string Body { get; set; } = "{}";
    public string ExtraHeaders { get; set; } = "";
    public bool Silent { get; set; }
    /// <summary>
    /// A field and not a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Requests;

    public void Respond(string body, string status = "200 OK", string extraHeaders = "")
    {
        Body = body;
        Status = status;
        ExtraHeaders = extraHeaders;
    }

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
        Interlocked.Increment(ref Requests);
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var request = new StringBuilder();
        // The blank line marks the end of the headers, which may arrive in several pieces. A read
        // of 0 bytes means the caller has closed its side.
        while (!request.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            request.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        if (Silent)
        {
            lock (_held) _held.Add(client);
            return;
        }
        var body = Encoding.UTF8.GetBytes(Body);
        // The length counts encoded bytes, not characters. Extra headers must bring their own line
        // ending, since the Connection header follows directly.
        var head = $"HTTP/1.1 {Status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n{ExtraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        client.Dispose();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
