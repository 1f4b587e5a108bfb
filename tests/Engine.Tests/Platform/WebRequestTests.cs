/*
 * Runs WebRequest against local servers and checks what it sends and how it reports the outcome. A
 * request is made by Get or PostForm, started by Send and finished when its Completion task ends.
 * Failures do not fault that task: they are read from IsError, Error and ResponseCode, so the
 * tests await every outcome in the same way through Finished. LocalHttpServer gives a fixed reply
 * and exposes the first request it saw, while SilentServer leaves a request pending.
 */
namespace Trelis.Engine.Tests.Platform;

public sealed class WebRequestTests
{
    /// <summary>
    /// Upper limit for each wait, so that a hang fails the test instead of blocking the run. It is
    /// far above the 0.3 s request limit used below and does not affect passing tests.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private static async Task<WebRequest> Finished(WebRequest request)
    {
        await request.Completion.WaitAsync(Bound);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task A_get_sends_its_query_and_returns_the_reply()
    {
        using var server = new LocalHttpServer(200, "{\"code\":0,\"msg\":\"ok\"}");
        var url = server.BaseUrl + "RPL_ScoreSystem/Services/ScoreBoard.php?gId=201908271&offset=0&limit=10";

        using var request = await Finished(WebRequest.Get(url).Send());

        var seen = await server.FirstRequest.Task.WaitAsync(Bound);
        Assert.Equal("GET", seen.Method);
        // The raw address is compared so that a reordered or re-encoded query would be noticed.
        Assert.Equal("/RPL_ScoreSystem/Services/ScoreBoard.php?gId=201908271&offset=0&limit=10", seen.RawUrl);
        Assert.False(request.IsError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"code\":0,\"msg\":\"ok\"}", request.Text);
    }

    [Fact]
    public async Task A_form_post_sends_the_fields_encoded_in_their_order()
    {
        using var server = new LocalHttpServer(200, "{}");
        KeyValuePair<string, string>[] fields = [new("uId", "a&b c=d"), new("gId", "201908271"), new("sValue", "-5"), new("uName", "Zoë")];

        using var request = await Finished(WebRequest.PostForm(server.BaseUrl + "ReportScore.php", fields).Send());

        var seen = await server.FirstRequest.Task.WaitAsync(Bound);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("application/x-www-form-urlencoded", seen.ContentType);
        // Form encoding turns "&" into %26, a space into "+", "=" into %3D and "ë" into its two
        // UTF-8 bytes, %C3%AB.
        Assert.Equal("uId=a%26b+c%3Dd&gId=201908271&sValue=-5&uName=Zo%C3%AB", seen.Body);
        Assert.False(request.IsError);
        Assert.Equal("{}", request.Text);
    }

    [Fact]
    public async Task An_http_error_status_is_an_error_that_keeps_the_status_and_body()
    {
        using var server = new LocalHttpServer(404, "no such service");

        using var request = await Finished(WebRequest.Get(server.BaseUrl + "Missing.php").Send());

        Assert.True(request.IsError);
        // A reply with an error status keeps its code and body, whereas a failure without a reply
        // reports code 0.
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("no such service", request.Text);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error_without_a_reply()
    {
        using var request = await Finished(WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/x").Send());

        Assert.True(request.IsError);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Text is empty rather than null when no reply came.
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_at_the_time_limit()
    {
        using var server = new SilentServer();
        var request = WebRequest.Get(server.BaseUrl + "slow");
        // The limit is set before Send, which starts the transfer.
        request.TimeoutSeconds = 0.3;

        await Finished(request.Send());

        Assert.True(request.IsError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public async Task Abort_ends_a_pending_request_at_once()
    {
        using var server = new SilentServer();
        var request = WebRequest.Get(server.BaseUrl + "slow").Send();
        Assert.False(request.IsDone);

        request.Abort();

        // Nothing is awaited between Abort and these checks, so Abort itself must set the final
        // state before it returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsError);
        Assert.Equal("Request aborted", request.Error);
        // Waiting for the completion gives the cancelled transfer a chance to end; its late result
        // must not replace the abort message.
        await request.Completion.WaitAsync(Bound);
        Assert.Equal("Request aborted", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hosts")]
    [InlineData("RPL_ScoreSystem/Services/UserRank.php")]
    [InlineData("")]
    public async Task Anything_but_a_web_address_fails_without_a_transfer(string url)
    {
        // Neither Get nor Send throws for these addresses; the failure is reported on the finished
        // request like any other.
        using var request = await Finished(WebRequest.Get(url).Send());

        Assert.True(request.IsError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("Invalid address", request.Error);
    }

    [Fact]
    public void Time_limits_must_be_positive_and_a_request_goes_out_once()
    {
        var request = WebRequest.Get("http://127.0.0.1:1/");
        Assert.Throws<ArgumentOutOfRangeException>(() => request.TimeoutSeconds = 0);
        // NaN compares false with everything, so a plain "value <= 0" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => request.TimeoutSeconds = double.NaN);
        // Aborting before Send does not use up the single send: the first Send is accepted and
        // keeps the abort error, and only the second throws.
        request.Abort();
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Equal("Request aborted", request.Error);
    }
}
