/*
 * Slice filters requests and asks PrepareData for their settings; StartSlice then builds one
 * dissector per renderer, and Work does the cutting. A synchronous request is applied straight
 * away by SliceTryFinished, while an asynchronous one waits in a queue that Update polls through
 * GetFinishedTask. The item array of a request runs parallel to the renderers found by
 * GetRenderers, so index i must mean the same renderer when the cut starts and when ApplyChanges
 * distributes the halves. Subclasses supply the meshes, the settings and the reaction to the
 * result.
 */
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Cut that may run on a worker thread and is applied later on the main thread, strictly in request
/// order and at most one result per frame.
/// </summary>
public abstract class MxSliceableBase : Behaviour, IMxSliceableAsync
{
    /// <summary>
    /// Id of the last accepted request; a repeat of the same nonzero id is dropped.
    /// </summary>
    private int _sliceId;
    /// <summary>
    /// The lowest float lets the first request through whatever the clock shows.
    /// </summary>
    private float _lastSliceTime = float.MinValue;
    private Material? _defaultSliceMaterial;
    private bool _asynchronously;
    private float _delayBetweenSlices = 1.0f;
    private Queue<SliceTry>? _sliceTries;
    // Id of the component that made the queue: a copy of this object must not share its queue.
    private int _sliceTriesOwner;

    public Material? DefaultSliceMaterial { get => _defaultSliceMaterial; set => _defaultSliceMaterial = value; }
    public bool Asynchronously { get => _asynchronously; set => _asynchronously = value; }

    /// <summary>Minimum seconds between two requests without id.</summary>
    public float DelayBetweenSlices { get => _delayBetweenSlices; set => _delayBetweenSlices = value; }

    /// <summary>Requests waiting to be applied, oldest first.</summary>
    public int PendingSlices => _sliceTries?.Count ?? 0;

    /// <summary>Holds the adapter and the mesh of one renderer.</summary>
    public sealed class AdapterAndMesh(IMxSliceAdapter adapter, Mesh mesh)
    {
        public IMxSliceAdapter adapter = adapter;
        public Mesh mesh = mesh;
    }

    /// <summary>
    /// Called while the request is set up. Returning null leaves the renderer uncut, so it stays on
    /// both halves.
    /// </summary>
    protected abstract AdapterAndMesh? GetAdapterAndMesh(Renderer renderer);

    /// <summary>Hands the cut to the thread pool.</summary>
    protected virtual void StartWorker(Action<object?> method, object? obj) => ThreadPool.QueueUserWorkItem(o => method(o), obj);

    /// <summary>
    /// Called by Work after each completed cut, successful or not, on whichever thread did the
    /// cutting.
    /// </summary>
    protected virtual void OnSliceFinishedWorkerThread(bool sliced, object? addData) { }

    /// <summary>
    /// The negative half reuses this object and the positive half is a copy beside it: "Cube"
    /// becomes "Cube_neg" and "Cube_pos". The copy is named first, because the last line changes
    /// the name it is built from.
    /// </summary>
    protected virtual void GetNewObjects(out SceneObject resultObjNeg, out SceneObject resultObjPos)
    {
        var self = SceneObject;
        resultObjNeg = self;
        resultObjPos = SceneObject.Instantiate(self, Transform.Parent);
        resultObjPos.Name = self.Name + "_pos";
        self.Name += "_neg";
    }

    /// <summary>
    /// Null drops the request and its callback receives null; data whose component manager reports
    /// no Success yields a failed result. Neither case reaches OnSliceFinished.
    /// </summary>
    protected abstract MxSliceTryData? PrepareData(Plane3 plane);

    protected abstract void OnSliceFinished(MxSliceTryResult result);

    protected override void OnEnable()
    {
        // Enabling the same component again keeps its waiting requests.
        if (_sliceTries != null && _sliceTriesOwner == InstanceId) return;
        _sliceTries = new Queue<SliceTry>();
        _sliceTriesOwner = InstanceId;
    }

    protected override void Update() => GetFinishedTask();

    public void Slice(Plane3 plane, int sliceId, Action<MxSliceTryResult?>? callBack)
    {
        if (IsDestroyed) return;
        float now = Time.GameSeconds;
        // Only requests with id 0 are held to the delay, but accepted requests with an id also
        // restart it. Requests turned down by these checks return without calling the callback.
        if (sliceId == 0 && now < _lastSliceTime + _delayBetweenSlices) return;
        if (sliceId != 0 && sliceId == _sliceId) return;
        // The previous result is still being finished on this object.
        if (GetComponent<LazyActionRunner>() != null) return;

        _lastSliceTime = now;
        _sliceId = sliceId;
        if (_defaultSliceMaterial == null) throw new InvalidOperationException("DefaultSliceMaterial == null");

        var data = PrepareData(plane);
        if (data == null) callBack?.Invoke(null);
        else if (!data.componentManager.Success) callBack?.Invoke(new MxSliceTryResult(false, data.addData));
        else StartSlice(data, callBack);
    }

    public void StartSlice(MxSliceTryData sliceTryData, Action<MxSliceTryResult?>? callBack)
    {
        ArgumentNullException.ThrowIfNull(sliceTryData);
        var renderers = GetRenderers(SceneObject);
        var items = new SliceTryItem?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            var am = GetAdapterAndMesh(renderer);
            // The slot stays null instead of being squeezed out, which keeps the later indices in
            // step with the renderers.
            if (am == null) continue;
            var dissector = new MxMeshDataDissector(am.mesh, sliceTryData.plane, renderer.SharedMaterials, am.adapter,
                renderer.SceneObject.GetComponent<MxSliceConfiguration>())
            {
                DefaultSliceMaterial = _defaultSliceMaterial,
            };
            items[i] = new SliceTryItem(dissector, renderer);
        }

        var sliceTry = new SliceTry(items, sliceTryData, callBack);
        if (_asynchronously)
        {
            StartWorker(WorkForWorker, sliceTry);
            // Covers a call made before OnEnable has run, or on a copy still holding the queue of
            // its source.
            if (_sliceTries == null || _sliceTriesOwner != InstanceId) OnEnable();
            _sliceTries!.Enqueue(sliceTry);
        }
        else
        {
            Work(sliceTry);
            SliceTryFinished(sliceTry);
        }
    }

    /// <summary>Cuts every item; runs on the worker thread when asynchronous and touches no scene object.</summary>
    public void Work(SliceTry sliceTry)
    {
        ArgumentNullException.ThrowIfNull(sliceTry);
        bool anyNeg = false, anyPos = false, anyRefused = false;
        foreach (var item in sliceTry.items)
        {
            if (item == null) continue;
            var r = item.meshDissector.Slice();
            item.SliceResult = r;
            // A duplicate counts for both sides, since both halves keep that mesh.
            anyNeg |= r is SliceResult.Neg or SliceResult.Sliced or SliceResult.Duplicate;
            anyPos |= r is SliceResult.Pos or SliceResult.Sliced or SliceResult.Duplicate;
            anyRefused |= r == SliceResult.Refused;
        }
        // One mesh that could not be closed refuses the whole cut: half an object must not stay uncut.
        sliceTry.sliced = anyNeg && anyPos && !anyRefused;
        if (sliceTry.sliced) sliceTry.sliceData.componentManager.OnSlicedWorkerThread(sliceTry.items);
        OnSliceFinishedWorkerThread(sliceTry.sliced, sliceTry.sliceData.addData);
    }

    public void WorkForWorker(object? obj)
    {
        // An exception escaping a thread pool callback would end the process, so it is caught and
        // logged here.
        try
        {
            var sliceTry = obj as SliceTry ?? throw new ArgumentException("WorkForWorker needs a SliceTry", nameof(obj));
            Work(sliceTry);
            // Set only after Work returns, because GetFinishedTask applies the request once it
            // sees this flag.
            sliceTry.Finished = true;
        }
        catch (Exception e)
        {
            Log.Error("Slice failed on the worker thread: " + e);
        }
    }

    /// <summary>Applies the oldest request once its worker is done; at most one per frame.</summary>
    public void GetFinishedTask()
    {
        // Only the head of the queue is examined: if the second request finishes first, it waits
        // until the first has been applied.
        if (_sliceTries == null || _sliceTries.Count == 0 || !_sliceTries.Peek().Finished) return;
        SliceTryFinished(_sliceTries.Dequeue());
    }

    public void SliceTryFinished(SliceTry sliceTry)
    {
        ArgumentNullException.ThrowIfNull(sliceTry);
        MxSliceTryResult? result = null;
        if (sliceTry.sliced)
        {
            result = ApplyChanges(sliceTry);
            if (result != null) InvokeEvents(result.outObjectNeg!, result.outObjectPos!);
        }
        result ??= new MxSliceTryResult(false, sliceTry.sliceData.addData);

        // Also hears of cuts that missed, were refused or could not be applied, with sliced false.
        OnSliceFinished(result);
        if (result.sliced)
        {
            // Started only after the listeners and OnSliceFinished have run, so the actions they
            // queued on the runners are included. A runner left empty removes itself here and
            // frees its object for new cuts.
            result.outObjectNeg?.GetComponent<LazyActionRunner>()?.RunLazyActions();
            result.outObjectPos?.GetComponent<LazyActionRunner>()?.RunLazyActions();
        }
        sliceTry.callBack?.Invoke(result);
    }

    public MxSliceTryResult? ApplyChanges(SliceTry sliceTry)
    {
        ArgumentNullException.ThrowIfNull(sliceTry);
        // Remembered before GetNewObjects renames the object, so that the undo below can restore
        // it.
        string name = SceneObject.Name;
        GetNewObjects(out var neg, out var pos);
        var renderersNeg = GetRenderers(neg);
        var renderersPos = GetRenderers(pos);
        var runnerNeg = neg.AddComponent<LazyActionRunner>();
        var runnerPos = pos.AddComponent<LazyActionRunner>();

        var items = sliceTry.items;
        // Renderers are collected afresh because frames may have passed: three items but only two
        // enabled renderers now means the indices no longer match.
        if (renderersNeg.Length != items.Length || renderersPos.Length != items.Length)
        {
            // The renderers changed since the request: undo the copy rather than leave a stray object
            // and a runner that would block every later cut of this one.
            Destroy(runnerNeg);
            Destroy(runnerPos);
            if (pos != neg) Destroy(pos);
            neg.Name = name;
            return null;
        }

        sliceTry.sliceData.componentManager.OnSlicedMainThread(neg, pos, renderersNeg, renderersPos);
        var result = new MxSliceTryResult(true, sliceTry.sliceData.addData) { meshItems = new MxMeshSliceResult?[items.Length] };
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item == null) continue;
            // Refused needs no case, as Work never marks a request with such an item as sliced.
            switch (item.SliceResult)
            {
                case SliceResult.Sliced:
                    item.meshDissector.RebuildNegMesh(renderersNeg[i]);
                    item.meshDissector.RebuildPosMesh(renderersPos[i]);
                    result.meshItems[i] = GetItemResult(item, renderersNeg[i], renderersPos[i]);
                    break;
                // The whole mesh lies on the negative side, so the positive object loses its
                // renderer; the Pos case mirrors this.
                case SliceResult.Neg:
                    DeleteRenderer(renderersPos[i]);
                    break;
                case SliceResult.Pos:
                    DeleteRenderer(renderersNeg[i]);
                    break;
                case SliceResult.Duplicate:
                    break;
            }
        }
        result.outObjectNeg = neg;
        result.outObjectPos = pos;
        return result;
    }

    public void InvokeEvents(SceneObject resultNeg, SceneObject resultPos)
    {
        ArgumentNullException.ThrowIfNull(resultNeg);
        // Listeners are looked up on the negative object only, so those on the positive copy are
        // not called.
        foreach (var listener in resultNeg.GetComponents<IMxObjectSlicedEvent>())
            listener.ObjectSliced(SceneObject, resultNeg, resultPos);
    }

    public MxMeshSliceResult GetItemResult(SliceTryItem sliceTryItem, Renderer rendererNeg, Renderer rendererPos)
    {
        ArgumentNullException.ThrowIfNull(sliceTryItem);
        var dissector = sliceTryItem.meshDissector;
        // One edge result is made per cap, in the dissector's order; no caps give an empty array.
        var neg = new MxSliceEdgeResult[dissector.CapsNeg.Count];
        for (int i = 0; i < neg.Length; i++) neg[i] = new MxSliceEdgeResult(dissector.CapsNeg[i]);
        var pos = new MxSliceEdgeResult[dissector.CapsPos.Count];
        for (int i = 0; i < pos.Length; i++) pos[i] = new MxSliceEdgeResult(dissector.CapsPos[i]);
        return new MxMeshSliceResult { sliceEdgesNeg = neg, rendererNeg = rendererNeg, sliceEdgesPos = pos, rendererPos = rendererPos };
    }

    public void DeleteRenderer(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var filter = renderer.SceneObject.GetComponent<MeshFilter>();
        // Only the components go; the object stays, because its children may carry renderers of
        // their own.
        Destroy(renderer);
        if (filter != null) Destroy(filter);
    }

    /// <summary>The enabled renderers of the object and of all its active descendants.</summary>
    public Renderer[] GetRenderers(SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var all = gameObject.GetComponentsInChildren<Renderer>();
        int count = 0;
        foreach (var r in all) if (r.Enabled && !r.IsDestroyed) count++;
        // With nothing to filter out, the array from the lookup is returned as it is.
        if (count == all.Length) return all;
        var active = new Renderer[count];
        int k = 0;
        foreach (var r in all) if (r.Enabled && !r.IsDestroyed) active[k++] = r;
        return active;
    }
}
