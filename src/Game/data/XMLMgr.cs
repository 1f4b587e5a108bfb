namespace Trelis.Game;

/// <summary>Instance form of <see cref="XMLSerializer"/>, held by the game manager.</summary>
public class XMLMgr
{
    public GameMgr gameMgr;

    public XMLMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
    }

    public string SerializeXML<T>(T data) => XMLSerializer.SerializeXML(data);

    public T DeserializeXML<T>(string xmldoc) => XMLSerializer.DeserializeXML<T>(xmldoc);
}
