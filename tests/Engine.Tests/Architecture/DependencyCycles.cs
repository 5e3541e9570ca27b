namespace Blazesoul.Tests.Architecture;

/// <summary>Circles in a dependency graph of named parts.</summary>
internal static class DependencyCycles
{
    /// <summary>
    /// One circle per group of parts that all reach each other, the shortest through the group's first part
    /// by name, written "A -> B -> A"; empty when the dependencies point one way.
    /// </summary>
    public static List<string> In(IReadOnlyDictionary<string, HashSet<string>> graph)
    {
        var cycles = new List<string>();
        var reported = new HashSet<string>();
        foreach (var start in graph.Keys.Order(StringComparer.Ordinal))
        {
            if (reported.Contains(start) || ShortestWayBack(graph, start) is not { } path) continue;
            cycles.Add(string.Join(" -> ", path));
            reported.UnionWith(Reachable(graph, start).Where(n => Reachable(graph, n).Contains(start)));
        }
        return cycles;
    }

    // Breadth-first from the start's successors until the start comes round again.
    private static List<string>? ShortestWayBack(IReadOnlyDictionary<string, HashSet<string>> graph, string start)
    {
        var previous = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var next in Successors(graph, node))
            {
                if (!previous.TryAdd(next, node)) continue;
                if (next == start)
                {
                    var path = new List<string> { start };
                    for (var n = node; n != start; n = previous[n]) path.Add(n);
                    path.Add(start);
                    path.Reverse();
                    return path;
                }
                queue.Enqueue(next);
            }
        }
        return null;
    }

    private static HashSet<string> Reachable(IReadOnlyDictionary<string, HashSet<string>> graph, string start)
    {
        var seen = new HashSet<string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
            foreach (var next in Successors(graph, queue.Dequeue()))
                if (seen.Add(next)) queue.Enqueue(next);
        return seen;
    }

    private static IEnumerable<string> Successors(IReadOnlyDictionary<string, HashSet<string>> graph, string node) =>
        graph.TryGetValue(node, out var next) ? next.Order(StringComparer.Ordinal) : [];
}
