namespace Trelis.ObjectSlicer;

/// <summary>
/// Stream lists of halves nobody can reach any more, kept per thread: the next cut writes into memory
/// already touched instead of asking for fresh pages.
/// </summary>
internal static class StreamListCache<T>
{
    // Two halves, and up to two streams of one element type per half.
    private const int MaxKept = 4;

    [ThreadStatic] private static List<T>?[]? t_lists;

    /// <summary>An empty list able to take <paramref name="capacity"/> entries.</summary>
    public static List<T> Take(int capacity)
    {
        var lists = t_lists;
        if (lists != null)
        {
            // The smallest list that is large enough, else the largest one, grown.
            int best = -1;
            for (int i = 0; i < lists.Length; i++)
            {
                var l = lists[i];
                if (l == null) continue;
                if (best < 0) { best = i; continue; }
                int c = l.Capacity, b = lists[best]!.Capacity;
                bool fits = c >= capacity, bestFits = b >= capacity;
                if (fits ? !bestFits || c < b : !bestFits && c > b) best = i;
            }
            if (best >= 0)
            {
                var list = lists[best]!;
                lists[best] = null;
                if (list.Capacity < capacity) list.Capacity = capacity;
                return list;
            }
        }
        return new List<T>(capacity);
    }

    /// <summary>Keeps <paramref name="list"/> for a later cut on this thread; the caller must hold no other reference.</summary>
    public static void Give(List<T>? list)
    {
        if (list == null) return;
        list.Clear();
        var lists = t_lists ??= new List<T>?[MaxKept];
        int smallest = -1;
        for (int i = 0; i < lists.Length; i++)
        {
            if (lists[i] == null) { lists[i] = list; return; }
            if (smallest < 0 || lists[i]!.Capacity < lists[smallest]!.Capacity) smallest = i;
        }
        if (lists[smallest]!.Capacity < list.Capacity) lists[smallest] = list;
    }
}
