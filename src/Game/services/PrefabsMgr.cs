/*
 * Loads a fixed table of templates through the game manager and keeps each in its own field for
 * other code to use. LoadPrefabAsync starts a request for each table row, and each finished
 * request stores its result and lowers a shared counter. When the counter reaches zero the
 * caller's callback runs, so the fields should be read only after that.
 */
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Shared object templates, loaded asynchronously at start-up.</summary>
public class PrefabsMgr
{
    public GameMgr gameMgr;
    public SceneObject? mainGamePrefab;
    public SceneObject? categoryUIPrefab;
    public SceneObject? containModelUIPrefab;
    public SceneObject? goldFlyPrefab;
    public SceneObject? gemFlyPrefab;
    public SceneObject? hintFlyPrefab;
    public SceneObject? effectPartCorrectPrefab;
    public SceneObject? goldEffectType2Prefab;
    public SceneObject? gemEffectType2Prefab;

    public Action? callbackLoadAsyncDone;
    private int _maxObjectLoadAsync;

    /// <summary>Paths in field order; a handler per path stores its template.</summary>
    private readonly (string path, Action<PrefabsMgr, SceneObject?> store)[] table =
    [
        ("Canvas/MainGamePrefab", (m, t) => m.mainGamePrefab = t),
        ("UIComponent/categoryPrefab", (m, t) => m.categoryUIPrefab = t),
        ("UIComponent/containModelUIPrefab", (m, t) => m.containModelUIPrefab = t),
        ("Effect/goldFlyPrefab", (m, t) => m.goldFlyPrefab = t),
        ("Effect/gemFlyPrefab", (m, t) => m.gemFlyPrefab = t),
        ("Effect/hintFlyEffect", (m, t) => m.hintFlyPrefab = t),
        ("Effect/EffectPartCorrect", (m, t) => m.effectPartCorrectPrefab = t),
        ("Effect/goldEffect2", (m, t) => m.goldEffectType2Prefab = t),
        ("Effect/gemEffect2", (m, t) => m.gemEffectType2Prefab = t),
    ];

    public PrefabsMgr(GameMgr gameMgr) => this.gameMgr = gameMgr;

    public int MaxObjectLoadAsync
    {
        get => _maxObjectLoadAsync;
        set
        {
            // Stored before the test, so the callback already sees zero. Assigning 0 from outside
            // would also fire it.
            _maxObjectLoadAsync = value;
            if (value == 0) callbackLoadAsyncDone?.Invoke();
        }
    }

    public void LoadPrefabAsync(Action? callbackloadDone)
    {
        callbackLoadAsyncDone = callbackloadDone;
        // Set in full, 9 for this table, before any request starts, so an early completion cannot
        // reach zero too soon. Writing the field rather than the property skips the zero test.
        _maxObjectLoadAsync = table.Length;
        foreach (var (path, store) in table)
        {
            gameMgr.LoadObjectAsync(path, typeof(SceneObject), request =>
            {
                // Stores before counting down, so the last callback finds all the fields assigned.
                // A failed load stores null and still counts, so it cannot hold up completion.
                store(this, request.Asset as SceneObject);
                if (request.Asset is not SceneObject) Log.Warning($"shared template '{path}' did not load");
                MaxObjectLoadAsync--;
            });
        }
    }

    /// <summary>Synchronous variant for the first six templates; nothing calls it.</summary>
    public void LoadData()
    {
        // Takes rows 0 to 5, mainGamePrefab to hintFlyPrefab, so reordering the table changes what
        // is loaded here.
        for (int i = 0; i < 6; i++) table[i].store(this, Resources.Load<SceneObject>(table[i].path));
    }
}
