/*
 * Checks how slice requests on one object are accepted, queued and applied. HeldSliceable records
 * the worker calls instead of starting them, so a test runs them by hand in the order it chooses.
 * Results reach the callbacks only as the world is stepped, which makes the timing repeatable
 * without real threads or waiting.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public sealed class AsyncSliceableTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Keeps the worker calls so a test decides when each one runs.</summary>
    private sealed class HeldSliceable : MxSliceableObjectBase
    {
        /// <summary>
        /// Entries stay after they have run, so the index is the order of accepted requests and the
        /// count is how many were accepted.
        /// </summary>
        public readonly List<(Action<object?> Method, object? Obj)> Held = [];
        public readonly List<MxSliceTryResult> Finished = [];

        protected override void StartWorker(Action<object?> method, object? obj) => Held.Add((method, obj));
        /// <summary>
        /// The "data" tag comes back as addData on the result, which shows that a request's own
        /// data travels with it.
        /// </summary>
        protected override MxSliceTryData? PrepareData(Plane3 plane) => new(new PlainComponentManager(), plane, "data");
        protected override void OnSliceFinished(MxSliceTryResult result) => Finished.Add(result);
    }

    private HeldSliceable Piece()
    {
        var obj = new SceneObject("piece");
        obj.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(Vector3.One, 1);
        obj.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "body")];
        var sliceable = obj.AddComponent<HeldSliceable>();
        sliceable.Asynchronously = true;
        sliceable.DefaultSliceMaterial = Material.WithShader(Shader.Standard, "cut");
        return sliceable;
    }

    private static Plane3 Across => new(Vector3.UnitX, 0.1f);

    [Fact]
    public void Requests_without_id_within_the_delay_and_repeated_ids_are_ignored()
    {
        var sliceable = Piece();
        sliceable.Slice(Across, 0, null);
        sliceable.Slice(Across, 0, null);          // too soon
        Assert.Single(sliceable.Held);
        sliceable.Slice(Across, 7, null);          // an id is not held back by the delay
        sliceable.Slice(Across, 7, null);          // the same cut again
        Assert.Equal(2, sliceable.Held.Count);
        _world.StepFrames(61);                     // a little over one second of game time
        // Id 0 stands for no id: it is accepted again once the delay has passed, whereas a
        // repeated 7 is dropped as the same cut.
        sliceable.Slice(Across, 0, null);
        Assert.Equal(3, sliceable.Held.Count);
    }

    [Fact]
    public void Results_are_applied_in_request_order_one_per_frame()
    {
        var sliceable = Piece();
        var order = new List<object?>();
        sliceable.Slice(Across, 1, r => order.Add(r!.outObjectPos!.Name));
        sliceable.Slice(new Plane3(Vector3.UnitY, 0.1f), 2, r => order.Add(r!.outObjectPos!.Name));
        Assert.Equal(2, sliceable.PendingSlices);

        sliceable.Held[1].Method(sliceable.Held[1].Obj);   // the later one finishes first
        // Frames pass with only the second result ready, and it must wait for the first.
        _world.StepFrames(2);
        Assert.Empty(order);

        sliceable.Held[0].Method(sliceable.Held[0].Obj);
        // Both results are ready now, yet one step may apply only the first.
        _world.Step(1f / 60f);
        Assert.Equal(["piece_pos"], order);
        _world.Step(1f / 60f);
        // The second name builds on "piece_neg", so the later cut landed on the half the first one
        // left.
        Assert.Equal(["piece_pos", "piece_neg_pos"], order);
        Assert.All(sliceable.Finished, r => Assert.True(r.sliced));
        Assert.Equal("data", sliceable.Finished[0].addData);
        Assert.Equal(0, sliceable.PendingSlices);
    }

    [Fact]
    public void A_cut_without_post_slice_actions_leaves_the_object_free_for_the_next_cut()
    {
        var sliceable = Piece();
        // Now the callback has run by the time Slice returns, so result can be read at once.
        sliceable.Asynchronously = false;
        MxSliceTryResult? result = null;
        sliceable.Slice(Across, 1, r => result = r);
        Assert.True(result!.sliced);
        var item = Assert.Single(result.meshItems!);
        Assert.Single(item!.sliceEdgesNeg);
        _world.Step(1f / 60f);
        // No runner may remain after a frame, and the second cut below must go through on the same
        // object.
        Assert.Null(sliceable.GetComponent<LazyActionRunner>());
        sliceable.Slice(new Plane3(Vector3.UnitY, 0.1f), 2, r => result = r);
        Assert.True(result.sliced);
    }

    [Fact]
    public void Missing_default_material_is_a_programming_error()
    {
        var sliceable = Piece();
        sliceable.DefaultSliceMaterial = null;
        // The exception leaves Slice itself, even for an asynchronous piece, since no held worker
        // call is run here.
        Assert.Equal("DefaultSliceMaterial == null", Assert.Throws<InvalidOperationException>(() => sliceable.Slice(Across, 1, null)).Message);
    }
}
