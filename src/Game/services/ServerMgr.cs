/*
 * Builds the service addresses once, then turns each public operation into a form upload or a
 * download. Both go through Run, a routine that sends the request, waits for it frame by frame and
 * parses the JSON reply. The callback gets either the parsed reply or a fresh Failed() value, so
 * callers should check code before using data.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Client of the online score service. Each operation sends one request from a routine on the game manager
/// and hands the parsed reply to its callback on the main thread; failures arrive as code -1 with no data.
/// </summary>
public class ServerMgr
{
    /// <summary>
    /// The reply classes expose public fields, which System.Text.Json ignores unless told
    /// otherwise. Names match case-sensitively, so renaming a reply field breaks its mapping.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public GameMgr gameMgr;
    public string URL_CHECKID;
    public string URL_REGISTER;
    public string URL_UPDATEUSER;
    public string URL_REPORTSCORE;
    public string URL_GET_TOPSCORE;
    public string URL_GET_RANK;

    public ServerMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
        // Read once here: a later change of ServerConfig.Endpoint does not reach an existing
        // instance, whereas the timeout is read anew for each request.
        var b = ServerConfig.BASEURL;
        URL_CHECKID = b + "CheckUniqueId.php?uId={0}";
        URL_REGISTER = b + "RegisterUser.php";
        URL_UPDATEUSER = b + "UpdateUser.php";
        URL_REPORTSCORE = b + "ReportScore.php";
        URL_GET_TOPSCORE = b + "ScoreBoard.php?gId={0}&offset={1}&limit={2}";
        URL_GET_RANK = b + "UserRank.php?gId={0}&uId={1}";
    }

    public void CheckIdUnique(string id, Action<ResponseData>? callback) =>
        Start(IeDownload(Url(URL_CHECKID, id), callback));

    public void RegisterUser(string uid, string u_name, Action<ResponseData>? callback) =>
        Start(IeUpload(URL_REGISTER, [new("uId", uid), new("uName", u_name)], callback));

    public void UpdateUser(PlayerData playerData, Action<ResponseData>? callback) =>
        Start(IeUpload(URL_UPDATEUSER, [new("uId", playerData.uId ?? ""), new("uName", playerData.uName ?? "")], callback));

    public void SubmitScore(GameIDType idGame, int score, Action<ResponseData>? callback)
    {
        Start(IeUpload(URL_REPORTSCORE,
            [new("uId", PlayerId), new("gId", Decimal((int)idGame)), new("sValue", Decimal(score))], callback));
        // Logged once the routine has been handed over, so this line says nothing about whether
        // the score was accepted.
        Log.Info("gameid :" + Decimal((int)idGame));
    }

    public void GetLeaderBoard(GameIDType gameID, int offset, int limit, Action<ResponseData>? callback) =>
        Start(IeDownload(Url(URL_GET_TOPSCORE, Decimal((int)gameID), Decimal(offset), Decimal(limit)), callback));

    public void GetMyRank(GameIDType gameID, Action<ResponseData>? callback) =>
        Start(IeDownload(Url(URL_GET_RANK, Decimal((int)gameID), PlayerId), callback));

    public void QuickLogin() { }

    public IEnumerator IeUpload(string url, IEnumerable<KeyValuePair<string, string>> data, Action<ResponseData>? callback) =>
        Run(WebRequest.PostForm(url, data), callback, "Form upload complete!");

    public IEnumerator IeDownload(string url, Action<ResponseData>? callback) =>
        Run(WebRequest.Get(url), callback, "Form download complete!");

    /// <summary>
    /// An iterator, so nothing is sent until the routine is first stepped. The using block disposes
    /// the request on each exit, including both early ones.
    /// </summary>
    private IEnumerator Run(WebRequest request, Action<ResponseData>? callback, string doneLine)
    {
        using (request)
        {
            request.TimeoutSeconds = ServerConfig.TimeoutSeconds;
            request.Send();
            while (!request.IsDone)
                yield return null;

            if (request.IsError)
            {
                Log.Warning(request.Error ?? "request failed");
                callback?.Invoke(Failed());
                yield break;
            }

            ResponseData reply;
            try
            {
                // A body of literal null deserialises to null and becomes Failed(), while an empty
                // body is invalid JSON and lands in the catch.
                reply = JsonSerializer.Deserialize<ResponseData>(request.Text ?? "", Json) ?? Failed();
                // An explicit "data": null in the reply overwrites the field's initial list, so it
                // is put back for callers that loop over it.
                reply.data ??= [];
            }
            catch (JsonException e)
            {
                // A reply that is not JSON still gets an answer, so no caller waits forever.
                Log.Warning($"score service reply is not valid JSON: {e.Message}");
                callback?.Invoke(Failed());
                yield break;
            }
            // Kept outside the try, so a JsonException thrown by the callback itself is not
            // mistaken for a bad reply and answered a second time.
            callback?.Invoke(reply);
            Log.Info(doneLine);
        }
    }

    private static ResponseData Failed() => new() { code = -1, msg = null, data = [] };

    private void Start(IEnumerator routine) => gameMgr.StartRoutine(routine);

    /// <summary>
    /// Evaluated when an operation is called; with no stored id the request still goes out,
    /// carrying an empty uId.
    /// </summary>
    private string PlayerId => gameMgr.prefsMgr.PlayerId ?? "";

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Escapes each value before it fills its placeholder, so "a&amp;b" becomes "a%26b" and cannot
    /// start another query parameter.
    /// </summary>
    private static string Url(string format, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, format, values.Select(v => (object)Uri.EscapeDataString(v)).ToArray());
}
