using System.Collections.ObjectModel;

namespace Trelis.Game.Cutters;

/// <summary>A set that remembers insertion order: every item is its own key, duplicates are ignored.</summary>
public sealed class OrderedHashSet<T> : KeyedCollection<T, T> where T : notnull
{
    public OrderedHashSet(IEqualityComparer<T> comparer) : base(comparer) { }

    protected override T GetKeyForItem(T item) => item;

    protected override void InsertItem(int index, T item)
    {
        if (Contains(item)) return;
        base.InsertItem(index, item);
    }

    protected override void SetItem(int index, T item)
    {
        if (Contains(item) && !Comparer.Equals(this[index], item)) return;
        base.SetItem(index, item);
    }

    /// <summary>Appends every item of <paramref name="dest"/> this set lacks, in <paramref name="dest"/>'s order.</summary>
    public OrderedHashSet<T> ConcatIt(OrderedHashSet<T> dest)
    {
        foreach (var item in dest) Add(item);
        return this;
    }
}
