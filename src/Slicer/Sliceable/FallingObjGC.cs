/*
 * Update scans the world's roots each time the interval has passed and destroys the objects
 * carrying an MxSliceableBase that lie too low.
 */
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Every few seconds destroys sliceable objects that have fallen below a height.</summary>
public sealed class FallingObjGC : Behaviour
{
    public bool _enableLog = true;
    public int _delaySec = 10;
    public float _minPosY = -10.0f;
    public float _nextTime;

    protected override void Update()
    {
        float now = Time.GameSeconds;
        if (now < _nextTime) return;
        _nextTime = now + _delaySec;

        var world = SceneObject.World;
        if (world == null) return;
        foreach (var root in world.Roots.ToArray())
        {
            foreach (var sliceable in root.GetComponentsInChildren<MxSliceableBase>(true))
            {
                var obj = sliceable.SceneObject;
                // The limit itself still survives: with -10, an object at Y -10 stays and one at
                // -10.1 goes.
                if (obj.IsDestroyed || obj.Transform.Position.Y >= _minPosY) continue;
                if (_enableLog) Log.Info("Destroyed by GC: " + obj.Name);
                Destroy(obj);
            }
        }
    }
}
