/*
 * Feeds small graphs written as text to DependencyCycles.In and compares the circles it reports,
 * as text and in order, with the expected list.
 */
using Blazesoul.Tests.Architecture;

namespace Blazesoul.Engine.Tests.Architecture;

public class DependencyCyclesTests
{
    public static TheoryData<string, string[]> Graphs => new()
    {
        { "", [] },
        { "A>B B>C A>C", [] },
        { "A>B B>A", ["A -> B -> A"] },
        { "A>B B>C C>A C>D", ["A -> B -> C -> A"] },
        // The shortest way back is reported, not the first one found.
        { "A>B B>C C>A A>C", ["A -> C -> A"] },
        { "A>A", ["A -> A"] },
        { "A>B B>A C>D D>C D>E", ["A -> B -> A", "C -> D -> C"] },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void In_ReportsEachCircleOnce(string edges, string[] expected)
    {
        // "A>B A>C" becomes A with the set {B, C}. A node with only incoming edges, such as D in
        // "C>D", gets no key of its own.
        var graph = edges.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('>'))
            .GroupBy(e => e[0])
            .ToDictionary(g => g.Key, g => g.Select(e => e[1]).ToHashSet());
        Assert.Equal(expected, DependencyCycles.In(graph));
    }
}
