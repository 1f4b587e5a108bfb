using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Keeps its object when another scene is loaded.</summary>
public sealed class KeepObjectAcrossScenes : Behaviour
{
    protected override void Awake() => SceneObject.KeepAcrossScenes = true;
}

/// <summary>Holds only its game manager; the game has no tutorial behaviour.</summary>
public sealed class TutorialMgr(GameMgr gameMgr)
{
    public GameMgr gameMgr = gameMgr;
}
