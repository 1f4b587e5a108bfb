using System.Globalization;

namespace Trelis.Engine.Platform;

/// <summary>
/// One HTTP request on the game's shared client, polled once per frame: create it with
/// <see cref="Get"/> or <see cref="PostForm"/>, call <see cref="Send"/>, then read the result
/// once <see cref="IsDone"/> is true. The transfer runs in the background; every outcome
/// (reply, HTTP error, network failure, time limit, abort) ends in IsDone, never in an exception.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        // Renewed now and then, so a changed DNS answer is picked up in a long session.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request keeps its own time limit.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly HttpMethod method;
    private readonly KeyValuePair<string, string>[]? formFields;
    private readonly CancellationTokenSource abort = new();
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool isDone;
    private volatile bool aborted;
    private int started;
    private double timeoutSeconds = 15;

    private WebRequest(string url, HttpMethod method, KeyValuePair<string, string>[]? formFields)
    {
        Url = url;
        this.method = method;
        this.formFields = formFields;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST of <paramref name="fields"/> as a URL-encoded form, in the given order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(url, HttpMethod.Post, fields.ToArray());
    }

    public string Url { get; }

    public string Method => method.Method;

    /// <summary>The time limit of the whole transfer; set it before <see cref="Send"/>.</summary>
    public double TimeoutSeconds
    {
        get => timeoutSeconds;
        set
        {
            if (!double.IsFinite(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time limit must be a positive number of seconds.");
            timeoutSeconds = value;
        }
    }

    public bool IsDone => isDone;

    /// <summary>True after a network failure, a time limit, an abort, or an HTTP status of 400 and above.</summary>
    public bool IsError { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The HTTP status of the reply; 0 when no reply came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The reply body (also for HTTP errors); empty when no reply came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Completes when <see cref="IsDone"/> turns true; never faults.</summary>
    public Task Completion => completion.Task;

    /// <summary>Starts the transfer; returns this request.</summary>
    public WebRequest Send()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
            throw new InvalidOperationException("A web request can be sent only once.");

        if (!TryParseUrl(Url, out var uri))
        {
            Finish(isError: true, error: $"Invalid address \"{Url}\": only absolute http and https addresses are allowed", 0, "");
            return this;
        }

        if (aborted)
        {
            Finish(isError: true, error: "Request aborted", 0, "");
            return this;
        }

        _ = Task.Run(() => TransferAsync(uri));
        return this;
    }

    /// <summary>Stops the transfer; the request completes at once (if it has not yet) with an error.</summary>
    public void Abort()
    {
        aborted = true;
        try
        {
            abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }

        if (Volatile.Read(ref started) == 0)
            return;
        // The background task notices the cancellation too; whichever comes first finishes.
        Finish(isError: true, error: "Request aborted", 0, "");
    }

    public void Dispose() => Abort();

    private async Task TransferAsync(Uri uri)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        limit.CancelAfter(TimeSpan.FromMilliseconds(Math.Min(timeoutSeconds * 1000, int.MaxValue - 1)));
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (formFields != null)
                message.Content = new FormUrlEncodedContent(formFields);
            using var response = await SharedClient.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token)
                .ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var isError = code >= 400;
            Finish(isError, isError ? StatusError(response) : null, code, text);
        }
        catch (OperationCanceledException) when (aborted)
        {
            Finish(isError: true, error: "Request aborted", 0, "");
        }
        catch (OperationCanceledException)
        {
            Finish(isError: true, error: $"Request timed out after {TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s", 0, "");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the poller must see the request end.
            Finish(isError: true, error: e.Message, 0, "");
        }
    }

    private static string StatusError(HttpResponseMessage response) =>
        string.IsNullOrEmpty(response.ReasonPhrase)
            ? $"HTTP {(int)response.StatusCode}"
            : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";

    private void Finish(bool isError, string? error, int code, string text)
    {
        lock (completion)
        {
            if (isDone)
                return;
            IsError = isError;
            Error = error;
            ResponseCode = code;
            Text = text;
            // Last: a poller that sees IsDone sees the fields above.
            isDone = true;
        }

        completion.TrySetResult();
    }

    private static bool TryParseUrl(string url, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
            return false;
        uri = parsed;
        return true;
    }
}
