using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Root of the running game: the one place shared managers and run-wide state are reached from.
/// The start-up sequence lives in other parts of this class.
/// </summary>
public partial class GameMgr : Behaviour
{
    public static GameMgr instance = null!;

    public GeneralVariables generalVariables = null!;
    public PrefsMgr prefsMgr = null!;
    public GameEvents gameEvents = null!;
    public XMLMgr xmlMgr = null!;
    public GameDataMgr gameDataMgr = null!;
    public UIMgr uiMgr = null!;

    private IPreferencesStore? preferencesStore;

    /// <summary>The durable key-value store behind <see cref="PrefsMgr"/>.</summary>
    internal IPreferencesStore PreferencesStore =>
        preferencesStore ?? throw new InvalidOperationException("The game manager has no preferences store yet.");

    /// <summary>
    /// Builds only the managers of the data layer, in the same order as the full start-up:
    /// the preferences before the event hub, the hub before the catalogue (which subscribes to it).
    /// </summary>
    internal void BuildDataManagers(IPreferencesStore store)
    {
        instance = this;
        preferencesStore = store;
        generalVariables = new GeneralVariables(this);
        prefsMgr = new PrefsMgr(this);
        gameEvents = new GameEvents(this);
        xmlMgr = new XMLMgr(this);
        gameDataMgr = new GameDataMgr(this);
        uiMgr = new UIMgr(this);
    }
}
