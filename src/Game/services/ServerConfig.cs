namespace Trelis.Game;

/// <summary>Where the score service lives and how long a request may take. Configuration, never player input.</summary>
public static class ServerConfig
{
    /// <summary>Scheme and host of the service; the default points nowhere real. Override with PUZZLEPARTS_SCORE_ENDPOINT.</summary>
    public static string Endpoint
    {
        get => GameServices.Current.ScoreEndpoint;
        set => GameServices.Current.ScoreEndpoint = value;
    }

    public const string ServicePath = "RPL_ScoreSystem/Services/";

    /// <summary>Time limit of one request, after which it reports code -1.</summary>
    public static double TimeoutSeconds
    {
        get => GameServices.Current.ScoreTimeoutSeconds;
        set => GameServices.Current.ScoreTimeoutSeconds = value;
    }

    public static string BASEURL => (Endpoint.EndsWith('/') ? Endpoint : Endpoint + "/") + ServicePath;
}
