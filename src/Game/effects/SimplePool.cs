using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Keeps, per template, a stack of put-away instances and the list of handed-out ones. Screens, popups and effects
/// are never destroyed: they go back here and come out again.
/// </summary>
public static class SimplePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    // Each world has its own pools; a template's instances live in the world they were made in.
    private static Dictionary<SceneObject, Pool> pools => GameServices.Current.Pools;

    /// <summary>One template's instances.</summary>
    public sealed class Pool
    {
        private int nextId = 1;
        private readonly Stack<SceneObject> inactive;
        private readonly List<SceneObject> active = [];
        private readonly SceneObject prefab;

        public Pool(SceneObject prefab, int initialQty)
        {
            this.prefab = prefab;
            inactive = new Stack<SceneObject>(initialQty);
        }

        public IReadOnlyList<SceneObject> Active => active;
        public int InactiveCount => inactive.Count;

        public SceneObject Spawn(Vector3 pos, Quaternion rot)
        {
            SceneObject? obj = null;
            while (obj is null)
            {
                if (inactive.Count == 0)
                {
                    obj = SceneObject.Instantiate(prefab, pos, rot);
                    obj.Name = $"{prefab.Name} ({nextId++})";
                    obj.AddComponent<PoolMember>().myPool = this;
                }
                else
                {
                    obj = inactive.Pop();
                    // Someone else destroyed it while it was put away.
                    if (obj.IsDestroyed) obj = null;
                }
            }
            active.Add(obj);
            obj.Transform.Position = pos;
            obj.Transform.Rotation = rot;
            obj.SetActive(true);
            return obj;
        }

        public void Despawn(SceneObject obj)
        {
            if (!obj.ActiveSelf) return;
            obj.SetActive(false);
            inactive.Push(obj);
            active.Remove(obj);
        }

        public SceneObject? GetLastObjActive() => active.Count > 0 ? active[^1] : null;
    }

    public static void Init(SceneObject prefab, int qty = DEFAULT_POOL_SIZE)
    {
        if (prefab != null && !pools.ContainsKey(prefab)) pools[prefab] = new Pool(prefab, qty);
    }

    public static void Preload(SceneObject prefab, int qty = 1)
    {
        Init(prefab, qty);
        var made = new SceneObject[qty];
        for (int i = 0; i < qty; i++) made[i] = Spawn(prefab, Vector3.Zero, Quaternion.Identity);
        foreach (var obj in made) Despawn(obj);
    }

    public static SceneObject Spawn(SceneObject prefab, Vector3 pos, Quaternion rot)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        Init(prefab);
        return pools[prefab].Spawn(pos, rot);
    }

    public static void Despawn(SceneObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        if (member?.myPool is null)
        {
            Log.Info($"Object '{obj.Name}' wasn't spawned from a pool. Destroying it instead.");
            EngineObject.Destroy(obj);
            return;
        }
        member.myPool.Despawn(obj);
    }

    public static SceneObject? GetLastActiveobj(SceneObject prefab) =>
        prefab != null && pools.TryGetValue(prefab, out var pool) ? pool.GetLastObjActive() : null;

    internal static Pool? PoolOf(SceneObject prefab) => pools.GetValueOrDefault(prefab);

    /// <summary>Forgets every pool; a new run (or test) starts empty.</summary>
    public static void Reset() => pools.Clear();
}

/// <summary>Marks an instance made by the pool and points at its pool.</summary>
public sealed class PoolMember : Behaviour
{
    public SimplePool.Pool? myPool;
}
