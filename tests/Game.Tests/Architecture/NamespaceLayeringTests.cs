using System.Text.RegularExpressions;
using Blazesoul.Tests.Architecture;

namespace Blazesoul.Game.Tests.Architecture;

/// <summary>
/// The game's top namespaces (Ads, Scene, State, UI, World, and the shared root) point one way. The compiled
/// assembly shows every type, call and field one namespace uses of another; the sources add the imports,
/// since a constant leaves no trace in the compiled code.
/// </summary>
public partial class NamespaceLayeringTests
{
    private const string Root = "Blazesoul.Game";
    private const string Shared = "(root)";

    private readonly record struct Edge(string From, string To, string Where);

    private static readonly List<Edge> AllEdges = [.. CompiledEdges(), .. SourceEdges()];

    [Fact]
    public void UI_UsesNothingOfScene_WhileTheFlowDrivesThePanels()
    {
        // The flow opening the panels must be seen in both kinds of scan, or they are blind.
        Assert.Contains(AllEdges, e => e is { From: "Scene", To: "UI", Where: nameof(Game.Scene.ControlManager) });
        Assert.Contains(AllEdges, e => e is { From: "Scene", To: "UI", Where: "Scene/Menu/MainMenu.cs" });
        var found = AllEdges.Where(e => e is { From: "UI", To: "Scene" }).Select(e => e.Where).Distinct().ToList();
        Assert.True(found.Count == 0, "UI uses Scene in: " + string.Join(", ", found));
    }

    [Fact]
    public void TopNamespaces_DependOnEachOtherWithoutCircles()
    {
        var graph = AllEdges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToHashSet());
        var cycles = DependencyCycles.In(graph)
            .Select(c => c + ": " + string.Join(", ", AllEdges.Where(e => OnCycle(c, e)).Select(e => $"{e.From}->{e.To} in {e.Where}").Distinct()))
            .ToList();
        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
    }

    private static bool OnCycle(string cycle, Edge e) => cycle.Contains(e.From + " -> " + e.To, StringComparison.Ordinal);

    private static string? Top(string? ns) =>
        ns == Root ? Shared : ns != null && ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..].Split('.')[0] : null;

    private static IEnumerable<Edge> CompiledEdges() =>
        from pair in TypeReferences.ByTopLevelType(typeof(GameStatics).Assembly, t => Top(t.Namespace) != null)
        from used in pair.Value
        let user = Top(pair.Key.Namespace)!
        let owner = Top(used.Namespace)
        where owner != null && owner != user
        select new Edge(user, owner, pair.Key.Name);

    // A using line, a full name, or a name qualified from inside the game ("UI.GameCanvasUI", "Game.UI.AudioManager").
    private static IEnumerable<Edge> SourceEdges()
    {
        var files = SourceTree.Files("Game").ToList();
        var tops = files.Select(f => Top(FileNamespace().Match(f.Code).Groups[1].Value)).OfType<string>().Where(t => t != Shared).ToHashSet();
        var relative = new Regex(@"(?<![.\w])(?:Game\s*\.\s*)?(" + string.Join("|", tops) + @")\s*\.\s*[A-Z]");
        foreach (var (rel, code) in files)
        {
            if (Top(FileNamespace().Match(code).Groups[1].Value) is not { } from) continue;
            var named = FullName().Matches(code).Select(m => m.Groups[1].Value)
                .Concat(relative.Matches(code).Select(m => m.Groups[1].Value));
            foreach (var to in named.Distinct())
                if (to != from) yield return new Edge(from, to, rel);
        }
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"\bBlazesoul\.Game\.(\w+)")]
    private static partial Regex FullName();
}
