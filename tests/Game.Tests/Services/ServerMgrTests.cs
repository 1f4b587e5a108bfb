/*
 * Checks ServerMgr against a real HTTP listener: what it sends, how it reads replies and how it
 * reports failures. Start points the static ServerConfig at a fake service and builds a game with
 * a ServerMgr, and StepUntil then runs frames until the callbacks have come in. The transfers run
 * beside the test, but their callbacks arrive while the world is stepped, so a test that only
 * waited would see no reply. The endpoint and timeout are shared static state and are put back
 * after each test.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game.Tests.Services;

public sealed class ServerMgrTests : IDisposable
{
    /// <summary>
    /// Holds fields the client does not know ("extra", "unknown") and a second row with nothing but
    /// a name, so parsing has to skip the former and fill in defaults for the latter.
    /// </summary>
    private const string Reply = """
        { "code": 1, "msg": "ok", "extra": [1, 2], "data": [
          { "sId": "s1", "gId": 201908271, "uId": "p&1", "sValue": 42, "uName": "Ann", "unknown": true },
          { "uName": "Bob" } ] }
        """;

    /// <summary>
    /// Read when the test object is created, before the test body changes the static settings.
    /// </summary>
    private readonly string _previousEndpoint = ServerConfig.Endpoint;
    private readonly double _previousTimeout = ServerConfig.TimeoutSeconds;

    public void Dispose()
    {
        ServerConfig.Endpoint = _previousEndpoint;
        ServerConfig.TimeoutSeconds = _previousTimeout;
    }

    /// <summary>
    /// The endpoint is set before the ServerMgr is built. The caller disposes the game.
    /// </summary>
    private static (TestGame game, ServerMgr server) Start(string endpoint)
    {
        ServerConfig.Endpoint = endpoint;
        var game = TestGame.Start(loadCatalogue: false, activeManager: true);
        return (game, new ServerMgr(game.Mgr));
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, giving the transfers time between frames.</summary>
    private static void StepUntil(TestGame game, Func<bool> done)
    {
        // Up to 2000 frames with a pause of 5 ms after each, so a reply has at least ten seconds
        // before the test fails. The condition is checked again after the step to save the last
        // pause.
        for (int i = 0; i < 2000 && !done(); i++)
        {
            game.World.Step(1f / 60f);
            if (!done()) Thread.Sleep(5);
        }
        Assert.True(done(), "the reply never arrived");
    }

    [Fact]
    public void Each_operation_sends_its_method_path_and_fields_and_parses_the_reply()
    {
        using var service = new ScoreServiceFake(_ => (200, Reply, 0));
        var (game, server) = Start(service.Endpoint);
        using var _ = game;
        // The spaces and "&" must be escaped on the wire. SubmitScore and GetMyRank take no player
        // argument and send this id as uId.
        game.Prefs.PlayerId = "me & you";
        var replies = new List<ResponseData>();

        server.CheckIdUnique("a b&c", replies.Add);
        server.RegisterUser("u&1", "Ann Lee", replies.Add);
        server.UpdateUser(new PlayerData { uId = "u1", uName = "New Name" }, replies.Add);
        using (var log = Log.Capture())
        {
            server.SubmitScore(GameIDType.TimeMode, 1234, replies.Add);
            Assert.Contains("[Info] gameid :201909091", log.Lines);
        }
        server.GetLeaderBoard(GameIDType.Classic, 0, 10, replies.Add);
        server.GetMyRank(GameIDType.Classic, replies.Add);
        StepUntil(game, () => replies.Count == 6);

        // Requests may reach the service in any order, so they are looked up by script name:
        // "/RPL_ScoreSystem/Services/ScoreBoard.php?gId=1" gives "ScoreBoard.php". ToDictionary
        // throws on a repeated key, so an operation sent twice fails here.
        var byPath = service.Requests.ToDictionary(r => r.RawUrl.Split('?')[0].Split('/')[^1]);
        const string prefix = "/RPL_ScoreSystem/Services/";
        // Query strings escape a space as %20, while the form bodies below use "+". Both turn "&"
        // into %26, or it would split the value into two fields.
        Assert.Equal(("GET", prefix + "CheckUniqueId.php?uId=a%20b%26c"), (byPath["CheckUniqueId.php"].Method, byPath["CheckUniqueId.php"].RawUrl));
        Assert.Equal("uId=u%261&uName=Ann+Lee", byPath["RegisterUser.php"].Body);
        Assert.StartsWith("application/x-www-form-urlencoded", byPath["RegisterUser.php"].ContentType);
        Assert.Equal("POST", byPath["UpdateUser.php"].Method);
        Assert.Equal("uId=u1&uName=New+Name", byPath["UpdateUser.php"].Body);
        Assert.Equal("uId=me+%26+you&gId=201909091&sValue=1234", byPath["ReportScore.php"].Body);
        Assert.Equal(prefix + "ScoreBoard.php?gId=201908271&offset=0&limit=10", byPath["ScoreBoard.php"].RawUrl);
        Assert.Equal(prefix + "UserRank.php?gId=201908271&uId=me%20%26%20you", byPath["UserRank.php"].RawUrl);

        // The service gives the same reply to all six operations, so it does not matter which one
        // came back first.
        var r = replies[0];
        Assert.Equal((1, "ok", 2), (r.code, r.msg, r.data.Count));
        Assert.Equal(("s1", 201908271, "p&1", 42, "Ann"), (r.data[0].sId, r.data[0].gId, r.data[0].uId, r.data[0].sValue, r.data[0].uName));
        // Fields absent from the JSON stay null or 0, and the row itself is kept.
        Assert.Equal((null, 0, "Bob"), (r.data[1].sId, r.data[1].sValue, r.data[1].uName));
    }

    /// <summary>
    /// A readable reply keeps its own code, even without data. An error status gives -1 although
    /// its body holds code 9, and so do text that is not JSON and a code of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(200, """{ "code": 3, "msg": "none" }""", 3)]
    [InlineData(200, """{ "code": 4, "data": null }""", 4)]
    [InlineData(500, """{ "code": 9 }""", -1)]
    [InlineData(404, "", -1)]
    [InlineData(200, "<html>not json</html>", -1)]
    [InlineData(200, """{ "code": "one" }""", -1)]
    public void Replies_without_data_errors_and_garbage_each_call_back_once(int status, string body, int expectedCode)
    {
        using var service = new ScoreServiceFake(_ => (status, body, 0));
        var (game, server) = Start(service.Endpoint);
        using var _ = game;
        var replies = new List<ResponseData>();
        server.GetLeaderBoard(GameIDType.Classic, 0, 10, replies.Add);
        StepUntil(game, () => replies.Count > 0);
        // Five more frames give a second callback the chance to show up before Single checks that
        // there was one.
        game.World.StepFrames(5);
        var reply = Assert.Single(replies);
        Assert.Equal(expectedCode, reply.code);
        // Callers may loop over data without a null check, also after a failure or a JSON null.
        Assert.NotNull(reply.data);
        Assert.Empty(reply.data);
    }

    [Fact]
    public void Unreachable_or_silent_services_report_code_minus_one()
    {
        // Nothing listens on a port that FreePort has just released, so the connection itself
        // fails. One GET and one POST operation are tried.
        var (game, server) = Start($"http://127.0.0.1:{ScoreServiceFake.FreePort()}/");
        using var _ = game;
        var replies = new List<ResponseData>();
        server.CheckIdUnique("x", replies.Add);
        server.RegisterUser("x", "y", replies.Add);
        StepUntil(game, () => replies.Count == 2);
        Assert.All(replies, r => Assert.Equal((-1, 0), (r.code, r.data.Count)));

        // This service takes the connection but never replies, so the timeout has to end the
        // request. It is cut to 0.3 seconds to keep the test short, and Dispose restores it.
        using var silent = new ScoreServiceFake(_ => null);
        ServerConfig.TimeoutSeconds = 0.3;
        ServerConfig.Endpoint = silent.Endpoint;
        var late = new ServerMgr(game.Mgr);
        Assert.StartsWith(silent.Endpoint + "RPL_ScoreSystem/Services/", late.URL_GET_RANK);
        var timedOut = new List<ResponseData>();
        late.GetMyRank(GameIDType.Classic, timedOut.Add);
        StepUntil(game, () => timedOut.Count == 1);
        Assert.Equal(-1, timedOut[0].code);
    }

    [Fact]
    public void Several_requests_in_flight_each_call_back_exactly_once_on_the_main_thread()
    {
        // Later requests answer sooner, so replies come back out of order.
        using var service = new ScoreServiceFake(r =>
        {
            // The id sent by the test is a digit from 0 to 4 and comes back as the code. Request 0
            // waits (5 - 0) * 60 = 300 ms and request 4 waits 60 ms. In a string that starts with
            // $$, single braces are plain JSON and {{n}} is the inserted value.
            int n = int.Parse(r.RawUrl.Split("uId=")[1], CultureInfo.InvariantCulture);
            return (200, $$"""{ "code": {{n}} }""", (5 - n) * 60);
        });
        var (game, server) = Start(service.Endpoint);
        using var _ = game;
        // The thread that steps the world. Callbacks must run on it, because game code they call
        // is not made for the threads of the transfers.
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int code, int thread)>();
        for (int i = 0; i < 5; i++) server.CheckIdUnique(i.ToString(CultureInfo.InvariantCulture), r => seen.Add((r.code, Environment.CurrentManagedThreadId)));
        StepUntil(game, () => seen.Count == 5);
        // Extra frames after the fifth reply would let a repeated callback add a sixth entry and
        // break the comparison below.
        game.World.StepFrames(10);
        // Sorted first, since the replies are meant to arrive out of order. The check is that no
        // code is missing or doubled.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Select(s => s.code).Order());
        Assert.All(seen, s => Assert.Equal(mainThread, s.thread));
    }
}
