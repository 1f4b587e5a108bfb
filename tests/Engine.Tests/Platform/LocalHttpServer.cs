/*
 * Provides loopback servers for testing HTTP clients: one that answers, one that accepts and stays
 * silent, and a port that refuses connections. Both servers start listening in their constructor
 * and run a background loop until Dispose closes the listener, which makes the pending call throw
 * and ends the loop. LocalHttpServer takes requests one after another and publishes the first
 * through FirstRequest, which a test can await.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trelis.Engine.Tests.Platform;

/// <summary>An HTTP server on 127.0.0.1 that records each request and answers with a fixed reply.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly int status;
    private readonly string body;

    public LocalHttpServer(int status = 200, string body = "")
    {
        this.status = status;
        this.body = body;
        (listener, BaseUrl) = StartOnFreePort();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Continuations run asynchronously so that a test waiting here does not resume inside
    /// ServeAsync and hold up the reply.
    /// </summary>
    public TaskCompletionSource<RecordedRequest> FirstRequest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Dispose() => listener.Close();

    /// <summary>A port that nobody listens on: the connection is refused.</summary>
    public static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. It is free again after Stop, but nothing
        // reserves it, so another process may take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // HttpListener cannot take port 0, so a port the system just handed out is tried a few times.
    private static (HttpListener, string) StartOnFreePort()
    {
        // Failures on attempts 0 to 4 are swallowed and lead to a new port; on attempt 5 the
        // filter no longer matches and the exception reaches the caller, so there are at most six
        // tries.
        for (var attempt = 0; ; attempt++)
        {
            var url = $"http://127.0.0.1:{ClosedPort()}/";
            var candidate = new HttpListener();
            candidate.Prefixes.Add(url);
            try
            {
                candidate.Start();
                return (candidate, url);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                candidate.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener while a request is awaited ends up here, so this is the
                // normal way out.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var requestBody = await reader.ReadToEndAsync();
            // The body is read in full before the request is published, and the test can see it
            // before the reply is sent. TrySetResult ignores later requests, so the first one
            // stays.
            FirstRequest.TrySetResult(new RecordedRequest(
                context.Request.HttpMethod, context.Request.RawUrl ?? "", context.Request.ContentType, requestBody));

            var reply = Encoding.UTF8.GetBytes(body);
            // Status and headers must be set before the first write to the output stream, which
            // sends them. The length counts UTF-8 bytes, not characters: "é" counts as 2.
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = reply.Length;
            await context.Response.OutputStream.WriteAsync(reply);
            context.Response.Close();
        }
    }
}

public sealed record RecordedRequest(string Method, string RawUrl, string? ContentType, string Body);

/// <summary>Accepts connections and never says a word.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Holding the clients keeps their sockets from being finalized and closed, so the other side
    /// waits instead of seeing a disconnect. The accept loop and Dispose both use the list, hence
    /// the lock.
    /// </summary>
    private readonly List<TcpClient> held = [];

    public SilentServer()
    {
        listener.Start();
        // The port is known only after Start, because the listener was created with port 0.
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        listener.Stop();
        lock (held)
        {
            foreach (var client in held)
                client.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        // Stopping the listener makes the pending accept throw, which is the expected end of this
        // loop.
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync();
                lock (held)
                    held.Add(client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
