namespace Trelis.ObjectSlicer;

/// <summary>Circular doubly linked list: when not empty, last.next is first and first.previous is last.</summary>
public sealed class LinkedLoop<T>
{
    public int size;
    public LoopNode<T>? first;
    public LoopNode<T>? last;

    public LinkedLoop() { }

    public LinkedLoop(IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var value in list) AddLast(value);
    }

    internal LinkedLoop(List<T> list)
    {
        foreach (var value in list) AddLast(value);
    }

    public LoopNode<T> AddFirst(T value)
    {
        var node = new LoopNode<T>(this, value);
        AddFirst(node);
        return node;
    }

    public LoopNode<T> AddLast(T value)
    {
        var node = new LoopNode<T>(this, value);
        AddLast(node);
        return node;
    }

    public void AddFirst(LoopNode<T> node)
    {
        Link(node);
        first = node;
    }

    public void AddLast(LoopNode<T> node)
    {
        Link(node);
        last = node;
    }

    // Links the node between last and first; the caller decides which end it becomes.
    private void Link(LoopNode<T> node)
    {
        node.list = this;
        size++;
        if (first == null || last == null)
        {
            first = last = node;
            node.next = node.previous = node;
            return;
        }
        node.previous = last;
        node.next = first;
        last.next = node;
        first.previous = node;
    }

    public void Reverse()
    {
        if (size < 2 || first == null) return;
        var node = first;
        for (int i = 0; i < size; i++)
        {
            var next = node.next!;
            (node.next, node.previous) = (node.previous, node.next);
            node = next;
        }
        (first, last) = (last, first);
    }

    /// <summary>
    /// Loop of the nodes of <paramref name="listA"/> followed by those of <paramref name="listB"/>; both are left empty.
    /// When one of them is empty the other is returned as it is.
    /// </summary>
    public static LinkedLoop<T> ConcatList(LinkedLoop<T> listA, LinkedLoop<T> listB)
    {
        ArgumentNullException.ThrowIfNull(listA);
        ArgumentNullException.ThrowIfNull(listB);
        if (listA.size == 0) return listB;
        if (listB.size == 0) return listA;

        var joined = new LinkedLoop<T>
        {
            size = listA.size + listB.size,
            first = listA.first,
            last = listB.last,
        };
        listA.last!.next = listB.first;
        listB.first!.previous = listA.last;
        joined.last!.next = joined.first;
        joined.first!.previous = joined.last;

        var node = joined.first;
        for (int i = 0; i < joined.size; i++)
        {
            node!.list = joined;
            node = node.next;
        }

        listA.Clear();
        listB.Clear();
        return joined;
    }

    private void Clear()
    {
        size = 0;
        first = last = null;
    }

    public override string ToString() => "Size: " + size;
}

/// <summary>Node of a <see cref="LinkedLoop{T}"/>.</summary>
public sealed class LoopNode<T>
{
    public LinkedLoop<T>? list;
    public T value;
    public LoopNode<T>? previous;
    public LoopNode<T>? next;

    public LoopNode(LinkedLoop<T> list, T value)
    {
        this.list = list;
        this.value = value;
    }

    /// <summary>Unlinks the node from its loop; the node keeps its own links unless the loop became empty.</summary>
    public void Remove()
    {
        var owner = list ?? throw new InvalidOperationException("Node is not in a loop");
        owner.size--;
        if (owner.size == 0)
        {
            owner.first = owner.last = null;
            list = null;
            previous = next = null;
            return;
        }
        previous!.next = next;
        next!.previous = previous;
        if (owner.first == this) owner.first = next;
        if (owner.last == this) owner.last = previous;
    }

    public override string ToString() => "Node: " + value;
}
