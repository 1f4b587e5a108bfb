namespace Trelis.Game;

/// <summary>Game mode identifiers the score service knows, sent as "gId".</summary>
public enum GameIDType
{
    Classic = 201908271,
    TimeMode = 201909091,
}

/// <summary>One reply of the score service. <c>code</c> -1 means the request itself failed.</summary>
public class ResponseData
{
    public int code;
    public string? msg;
    public List<PlayerData> data = [];
}

/// <summary>A player or score entry of a reply.</summary>
public class PlayerData
{
    public string? sId;
    public int gId;
    public string? uId;
    public int sValue;
    public string? uName;
    public string? uAvatar;
    public string? uReferenceId;
    public string? uCreateTime;
    public string? uRefId;
}
