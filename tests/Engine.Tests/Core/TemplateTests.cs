/*
 * Covers templates: scene objects that hold components without waking them and serve as the source
 * for copies. Linker gathers the kinds of field a copy has to deal with, namely references into
 * the hierarchy, references out of it, collections and shared assets. The tests instantiate
 * templates and check which references were redirected, cloned or kept. The last one builds a
 * template from JSON through TemplateReader and checks its errors.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Core;

internal sealed class Linker : Behaviour
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Linker? Peer;
    public List<Transform> Items = [];
    public int[] Numbers = [1, 2];
    public Material? Shared;
    public SceneObject? Outside;
    public bool AwokeAtCopy;

    /// <summary>
    /// Stays false on a template, whose components are not woken, and turns true on an active copy,
    /// so it tells the two apart.
    /// </summary>
    protected internal override void Awake() => AwokeAtCopy = true;
}

/// <summary>
/// Shares the collection with the lifecycle tests because one test here reads the static
/// Recorder.Calls.
/// </summary>
[Collection("Recorder")]
public class TemplateTests
{
    [Fact]
    public void Copies_re_point_references_inside_the_copy_and_share_the_rest()
    {
        using var world = new World();
        var outside = new SceneObject("outside");
        var material = Material.WithShader(Shader.Diffuse, "m");

        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rootLinker = root.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        rootLinker.Target = child;
        rootLinker.TargetTransform = child.Transform;
        rootLinker.Peer = childLinker;
        // Mixes a reference inside the template with one outside it, to show that list elements
        // are redirected one by one: the first becomes the copied child, the second stays.
        rootLinker.Items = [child.Transform, outside.Transform];
        rootLinker.Shared = material;
        rootLinker.Outside = outside;
        Assert.False(rootLinker.AwokeAtCopy);

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = SceneObject.Instantiate(root, parent.Transform);
        var cl = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0).SceneObject;

        Assert.True(cl.AwokeAtCopy);
        Assert.Same(copiedChild, cl.Target);
        Assert.Same(copiedChild.Transform, cl.TargetTransform);
        Assert.Same(copiedChild.GetComponent<Linker>(), cl.Peer);
        Assert.Equal(new[] { copiedChild.Transform, outside.Transform }, cl.Items);
        // The list and array are new objects in the copy; if they were shared, editing a copy's
        // Items would change the template.
        Assert.NotSame(rootLinker.Items, cl.Items);
        Assert.NotSame(rootLinker.Numbers, cl.Numbers);
        Assert.Same(material, cl.Shared);
        Assert.Same(outside, cl.Outside);
        // The copy keeps its local pose under the new parent: 10 in x from the parent plus the
        // child's local (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copiedChild.Transform.Position);
        // The template itself is untouched.
        Assert.Same(child, rootLinker.Target);
        Assert.False(rootLinker.AwokeAtCopy);
    }

    [Fact]
    public void Copying_an_inactive_template_wakes_nothing_until_activated()
    {
        using var world = new World();
        // This class has no clearing constructor, so entries left by other tests in the collection
        // are removed here.
        Recorder.Calls.Clear();
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent<Recorder>().Tag = "t";
        t.SetActive(false);
        var copy = SceneObject.Instantiate(t);
        Assert.Empty(Recorder.Calls);
        copy.SetActive(true);
        // The "t" prefix shows that field values are copied before Awake runs.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Mesh_filter_copies_share_until_they_ask_for_their_own_mesh()
    {
        using var world = new World();
        var t = SceneObject.CreateTemplate("t");
        var mesh = new Mesh("m") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        t.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = t.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [Material.WithShader(Shader.Diffuse)];
        var a = SceneObject.Instantiate(t);
        Assert.Same(mesh, a.GetComponent<MeshFilter>()!.SharedMesh);
        // Reading Mesh gives this filter its own copy in place of the shared one, and later reads
        // return that same copy. Use SharedMesh where only a look is wanted.
        var own = a.GetComponent<MeshFilter>()!.Mesh;
        Assert.NotSame(mesh, own);
        Assert.Same(own, a.GetComponent<MeshFilter>()!.Mesh);
        var instanceMat = a.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(renderer.SharedMaterial, instanceMat);
        // A later copy still gets the template's material, so the instance made for a did not leak
        // back into the template.
        Assert.Same(renderer.SharedMaterial, SceneObject.Instantiate(t).GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Template_files_load_with_components_values_and_references()
    {
        // Both references name "child", which appears later in the text, so they can't be resolved
        // until the children exist. The field's type decides the result: Target gets the scene
        // object, Peer the Linker on it.
        const string json = """
        {
          "name": "root", "rotation": [0, 90, 0], "position": [1, 2, 3],
          "components": [ { "type": "Linker", "fields": { "Target": { "ref": "child" }, "Numbers": [4, 5, 6], "Peer": { "ref": "child" } } } ],
          "children": [ { "name": "child", "active": false, "scale": [2, 2, 2], "components": [ { "type": "Linker" }, { "type": "SphereCollider", "fields": { "Radius": 0.16 } } ] } ]
        }
        """;
        ComponentTypes.Register<Linker>();
        var t = TemplateReader.Read(json, "test.prefab.json");
        Assert.True(t.IsTemplate);
        var child = t.Transform.Find("child")!.SceneObject;
        var l = t.GetComponent<Linker>()!;
        Assert.Same(child, l.Target);
        Assert.Same(child.GetComponent<Linker>(), l.Peer);
        // The array from the file replaces the default [1, 2] rather than adding to it.
        Assert.Equal(new[] { 4, 5, 6 }, l.Numbers);
        Assert.False(child.ActiveSelf);
        Assert.Equal(0.16f, child.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(90f, t.Transform.LocalEulerAngles.Y, 3);

        // Failures must name the source passed to Read and the offending entry, so an author can
        // find the mistake.
        var bad = Assert.Throws<ContentException>(() => TemplateReader.Read("""{ "components": [ { "type": "Nope" } ] }""", "bad.prefab.json"));
        Assert.Contains("bad.prefab.json", bad.Message);
        Assert.Contains("Nope", bad.Message);
        Assert.Throws<ContentException>(() => TemplateReader.Read("{ not json", "broken.prefab.json"));
        // A reference to a name that isn't in the template fails the read instead of leaving the
        // field null.
        var badRef = Assert.Throws<ContentException>(() => TemplateReader.Read("""{ "components": [ { "type": "Linker", "fields": { "Target": { "ref": "ghost" } } } ] }""", "r.prefab.json"));
        Assert.Contains("ghost", badRef.Message);
    }
}
