using System.Numerics;
using Trelis.Engine;
using Trelis.Game.Cutters;

namespace Trelis.Game.Tests.Cutters;

/// <summary>A headless world with materials, targets and blades for the cutter tests.</summary>
internal sealed class CutterScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World = new() { RethrowBehaviourErrors = true };
    public readonly Material Body = Material.WithShader(Shader.Diffuse, "body");
    public readonly Material CutFace = Material.WithShader(Shader.Diffuse, "cut");

    public CutterScene() => Log.Output = null;

    /// <summary>An object showing <paramref name="mesh"/>, with a box collider around it so blades notice it.</summary>
    public SceneObject Target(Mesh mesh, string name = "target", Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = [Body];
        AddCollider(o, mesh.Bounds);
        return o;
    }

    public static void AddCollider(SceneObject o, Bounds local)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = local.Center;
        box.Size = local.Size;
    }

    /// <summary>A blade whose cutting plane has <paramref name="normal"/> and passes through <paramref name="point"/>.</summary>
    public T Blade<T>(Vector3 normal, Vector3 point) where T : BladeCutter, new() => (T)Blade(typeof(T), normal, point);

    public BladeCutter Blade(Type cutter, Vector3 normal, Vector3 point)
    {
        var blade = new SceneObject("blade");
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        blade.Transform.Rotation = EMath.LookRotation(-normal, up);
        blade.Transform.Position = point;
        var trigger = blade.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.5f);
        return (BladeCutter)blade.AddComponent(cutter);
    }

    /// <summary>A template carrying what pieces need: renderer, mesh holder and collision mesh.</summary>
    public static SceneObject StaticTemplate(string name = "piece")
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<MeshFilter>();
        t.AddComponent<MeshRenderer>();
        t.AddComponent<MeshCollider>();
        return t;
    }

    public static SceneObject SkinnedTemplate()
    {
        var t = SceneObject.CreateTemplate("bigPiece");
        t.AddComponent<SkinnedMeshRenderer>();
        return t;
    }

    /// <summary>One frame for the trigger to see the target, then a frame with the cut key pressed.</summary>
    public void PressCutKey()
    {
        World.Step(Frame);
        World.Input.TapKey(Key.H);
        World.Step(Frame);
    }

    /// <summary>Live objects in the scene, at every depth, with a component of type T.</summary>
    public List<T> Live<T>() where T : Component =>
        World.Roots.Where(r => !r.IsDestroyed).SelectMany(r => r.GetComponentsInChildren<T>()).ToList();

    public int LiveRootCount => World.Roots.Count(r => !r.IsDestroyed);

    public void Dispose()
    {
        World.Dispose();
        Log.Output = Console.Error;
    }
}
