using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Puts its object back into the pool a while after each time it is enabled.</summary>
public sealed class AutoDespawn : Behaviour
{
    public float timeDelay = 1f;
    public bool ignoreTimescale;
    public float probabilityNoDespawn = -1f;

    protected override void OnEnable() => StartRoutine(Wait());

    // Disabling only the component keeps its routines running; the wait must end with it.
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Wait()
    {
        yield return ignoreTimescale ? new WaitRealSeconds(timeDelay) : new WaitSeconds(timeDelay);
        if (probabilityNoDespawn > 0f) yield break;
        SimplePool.Despawn(SceneObject);
    }
}

/// <summary>Deactivates its object a while after each time it is enabled (without returning it to the pool).</summary>
public sealed class AutoDisable : Behaviour
{
    public float timeDelay = 1f;
    public bool ignoreTimescale;

    protected override void OnEnable() => StartRoutine(Wait());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Wait()
    {
        yield return ignoreTimescale ? new WaitRealSeconds(timeDelay) : new WaitSeconds(timeDelay);
        SceneObject.SetActive(false);
    }
}

/// <summary>Creates its templates once per run, whichever object carries it first.</summary>
public sealed class SpawnOnce : Behaviour
{
    public static bool isSpawned { get; set; }
    public List<SceneObject> prefabs = [];

    protected override void Start()
    {
        if (isSpawned) return;
        isSpawned = true;
        foreach (var p in prefabs)
            if (p != null) SceneObject.Instantiate(p);
    }
}

/// <summary>Clears its trail whenever the object is put away, so a reused object draws no streak from its last place.</summary>
public sealed class AutoClearTrail : Behaviour
{
    public TrailRenderer? m_trail;

    protected override void Awake() => m_trail = SceneObject.GetComponent<TrailRenderer>();

    protected override void OnDisable() => m_trail?.Clear();
}
