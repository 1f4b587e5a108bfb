namespace Trelis.Game;

/// <summary>Where the score service lives and how long a request may take. Configuration, never player input.</summary>
public static class ServerConfig
{
    /// <summary>Scheme and host of the service; the default points nowhere real. Override with PUZZLEPARTS_SCORE_ENDPOINT.</summary>
    public static string Endpoint { get; set; } =
        Environment.GetEnvironmentVariable("PUZZLEPARTS_SCORE_ENDPOINT") is { Length: > 0 } fromEnv ? fromEnv : "http://score-service.invalid/";

    public const string ServicePath = "RPL_ScoreSystem/Services/";

    /// <summary>Time limit of one request, after which it reports code -1.</summary>
    public static double TimeoutSeconds { get; set; } = 15;

    public static string BASEURL => (Endpoint.EndsWith('/') ? Endpoint : Endpoint + "/") + ServicePath;
}
