/*
 * Finds groups of mutually reachable names with one depth-first walk that starts from each
 * unvisited node and shares its numbering, stack and result list.
 */
namespace Trelis.Architecture.Tests;

/// <summary>The cycles of a directed graph, each as the set of nodes that reach one another.</summary>
public static class NamespaceGraph
{
    /// <summary>Every strongly connected group of more than one node, its nodes sorted (Tarjan's algorithm).</summary>
    public static List<string[]> Cycles(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Distinct().ToList());
        var nodes = next.Keys.Concat(next.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<string[]>();

        void Visit(string v)
        {
            // The count is read before the entry is added, so nodes are numbered 0, 1, 2 in
            // visiting order.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next.GetValueOrDefault(v) ?? [])
            {
                if (!index.TryGetValue(w, out int value)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], value);
            }
            // Equality marks the first visited node of a group, whose members lie from it to the
            // stack's top. With A→B, B→A and B→C, C pops alone and is dropped, then A pops B and
            // itself, giving [A, B].
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string n;
            do { n = stack.Pop(); onStack.Remove(n); group.Add(n); } while (n != v);
            if (group.Count > 1) groups.Add([.. group.Order(StringComparer.Ordinal)]);
        }

        foreach (var v in nodes)
            if (!index.ContainsKey(v)) Visit(v);
        return groups;
    }
}
