using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// A cutter sitting on a blade with a trigger volume: whatever enters the trigger becomes the target, and the
/// H key cuts it by the blade's plane (normal against the blade's forward, through the blade's position).
/// </summary>
public abstract class BladeCutter : Behaviour, ITriggerListener
{
    public const Key CutKey = Key.H;

    public SceneObject? target;
    public Vector3 planeNormal;
    public Vector3 planePoint;
    public Vector4 planeTangent;
    public Mesh? myMesh;
    public ListPooler listPooler = new();

    protected override void Start()
    {
        myMesh = GetComponent<MeshFilter>()?.SharedMesh;
        listPooler = new ListPooler();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(CutKey)) Cut();
    }

    public void OnTriggerEnter(Collider other) => target = other.SceneObject;

    /// <summary>Cuts the target, if there is one still alive.</summary>
    public virtual void Cut()
    {
        if (EngineObject.IsNullOrDestroyed(target)) return;
        CutMesh();
    }

    /// <summary>True when the target was cut.</summary>
    public abstract bool CutMesh();

    protected void TakePlaneFromBlade()
    {
        planeNormal = Vector3.Normalize(-Transform.Forward);
        planePoint = Transform.Position;
        planeTangent = new Vector4(Transform.Right, 1f);
    }

    protected CutPlane Plane => new(planeNormal, planePoint);

    /// <summary>True, with a warning, when something the cut needs is absent.</summary>
    protected static bool Missing(EngineObject? thing, string what, SceneObject target)
    {
        if (!EngineObject.IsNullOrDestroyed(thing)) return false;
        Log.Warning($"'{target.Name}' not cut: {what} is missing");
        return true;
    }

    /// <summary>The component of a piece's template, or a fresh one when the template lacks it.</summary>
    protected static T Ensure<T>(SceneObject o) where T : Component, new() => o.GetComponent<T>() ?? o.AddComponent<T>();

    /// <summary>Every sub-mesh drawn with the target's one material.</summary>
    protected static Material[] SameMaterial(Material? material, int subMeshCount) =>
        material is null ? [] : Enumerable.Repeat(material, subMeshCount).ToArray();
}
