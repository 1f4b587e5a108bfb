/*
 * Runs a small HTTP server inside the test process. The constructor starts the listener and a
 * background loop, Serve hands each incoming request to a task of its own, and Answer records it,
 * asks the test's handler for a reply and sends that. Requests is a concurrent queue because those
 * tasks write to it while the test reads. Dispose closes the listener, which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trelis.Game.Tests.Services;

/// <summary>A score service on 127.0.0.1 that records requests and answers through a handler.</summary>
internal sealed class ScoreServiceFake : IDisposable
{
    public sealed record Request(string Method, string RawUrl, string? ContentType, string Body);

    private readonly HttpListener _listener = new();
    /// <summary>
    /// Gives status, body and a delay in milliseconds, or null to leave the client waiting. It can
    /// run on several threads at once, so a handler with state has to guard it.
    /// </summary>
    private readonly Func<Request, (int status, string body, int delayMs)?> _handler;

    public ScoreServiceFake(Func<Request, (int status, string body, int delayMs)?> handler)
    {
        _handler = handler;
        // Another process may take the port between FreePort letting it go and Start claiming it.
        // Failures on attempts 0 to 4 lead to a new port, and the sixth try lets the exception
        // out.
        for (int attempt = 0; ; attempt++)
        {
            Endpoint = $"http://127.0.0.1:{FreePort()}/";
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(Endpoint);
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public string Endpoint { get; private set; } = "";
    public ConcurrentQueue<Request> Requests { get; } = new();

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is read back and released at once.
        // Nothing reserves it afterwards.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, and that is the normal way out of
            // the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow or missing answer does not hold up the requests behind it.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
        var request = new Request(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", ctx.Request.ContentType, await reader.ReadToEndAsync());
        // Recorded before the handler runs, so requests that get no answer are listed too.
        Requests.Enqueue(request);
        var reply = _handler(request);
        if (reply is null) return; // never answers
        if (reply.Value.delayMs > 0) await Task.Delay(reply.Value.delayMs);
        // The client may have timed out or the listener may have closed during the delay. Writing
        // then throws, which is expected here and ignored.
        try
        {
            var bytes = Encoding.UTF8.GetBytes(reply.Value.body);
            ctx.Response.StatusCode = reply.Value.status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
    }

    public void Dispose() => _listener.Close();
}
