/*
 * Pins down when lifecycle hooks run as objects are created, activated, disabled and destroyed,
 * and how component lookup treats inactive objects. Recorder writes each hook as "Tag.Hook" into a
 * static list, and the tests compare that list with the expected sequence. Because the list is
 * static, it is cleared before each test here, and the "Recorder" collection keeps its users from
 * running at the same time.
 */
using System.Collections;

namespace Trelis.Engine.Tests.Core;

internal sealed class Recorder : Behaviour
{
    public static readonly List<string> Calls = [];
    public string Tag = "";

    /// <summary>
    /// Tag is read when the hook fires, so hooks that run before Tag is assigned are recorded with
    /// an empty prefix.
    /// </summary>
    private void Add(string hook) => Calls.Add($"{Tag}.{hook}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

[Collection("Recorder")]
public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this clears what an earlier test
    /// left in the static list.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Hooks_run_in_order_and_start_precedes_the_first_update()
    {
        using var world = new World();
        var o = new SceneObject("o");
        o.AddComponent<Recorder>().Tag = "r";
        // Awake and OnEnable ran inside AddComponent, before Tag was set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        world.Step(0.016f);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        o.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
        world.Step(0.016f);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
        o.SetActive(true);
        world.Step(0.016f);
        // Coming back from inactive repeats OnEnable but not Start, which runs once before the
        // first update.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_parents_disable_children()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is itself active but sits under an inactive parent, so adding the component
        // must not wake it. ActiveSelf and ActiveInHierarchy differ for the same reason.
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Tag = "c";
        Assert.Empty(Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_does_not_enable_or_update()
    {
        using var world = new World();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Tag = "r";
        // Enabled is cleared while the object is still inactive, before Awake has run. Activation
        // then runs Awake alone; OnEnable and Start are held back until the behaviour is enabled.
        r.Enabled = false;
        o.SetActive(true);
        world.Step(0.016f);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Calls);
        r.Enabled = true;
        world.Step(0.016f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_but_answers_at_once()
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o");
        o.Transform.SetParent(parent.Transform);
        var r = o.AddComponent<Recorder>();
        r.Tag = "r";
        // One frame gets Start and the first update out of the way, so after the clear only hooks
        // caused by Destroy can appear.
        world.Step(0.016f);
        Recorder.Calls.Clear();

        EngineObject.Destroy(o);
        Assert.True(o.IsDestroyed);
        Assert.Empty(Recorder.Calls);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Null(SceneObject.Find("o"));
        // Lookups already skip the destroyed object, but it stays in the parent's child list until
        // the frame ends. Code that walks children can still meet it during that frame.
        Assert.Equal(1, parent.Transform.ChildCount);
        world.Step(0.016f);
        // Destroyed objects get no more updates: only the disable and destroy hooks at the frame's end.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Component_lookup_is_depth_first_and_skips_inactive_unless_asked()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var a1 = new SceneObject("a1");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        var inA1 = a1.AddComponent<Recorder>();
        var inB = b.AddComponent<Recorder>();
        Assert.Same(inA1, root.GetComponentInChildren<Recorder>());
        // Depth-first order visits a and its child a1 before b, so inA1 comes first although b is
        // nearer the root.
        Assert.Equal(new[] { inA1, inB }, root.GetComponentsInChildren<Recorder>());
        // Deactivating a hides a1 as well, even though a1's own flag is still on.
        a.SetActive(false);
        Assert.Same(inB, root.GetComponentInChildren<Recorder>());
        Assert.Same(inA1, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The upward search starts at the object itself and accepts a derived type, so asking for
        // Behaviour finds the Recorder on b.
        Assert.Same(inB, b.GetComponentInParent<Behaviour>());
        var own = root.AddComponent<Recorder>();
        Assert.Same(own, root.GetComponentInChildren<Recorder>());
    }
}

/// <summary>
/// Classes join this collection by its name. Its tests run one after another and not alongside
/// other collections; in parallel, hooks from two tests would mix in Recorder.Calls.
/// </summary>
[CollectionDefinition("Recorder", DisableParallelization = true)]
public class RecorderCollection;
