using System.Text.RegularExpressions;
using Blazesoul.Tests.Architecture;

namespace Blazesoul.Engine.Tests.Architecture;

/// <summary>
/// The engine is one flat namespace, so its layering lives in its folders: which folder declares a type is
/// read from the sources, what a type refers to from the compiled assembly.
/// </summary>
public partial class FolderLayeringTests
{
    private static readonly Dictionary<string, string> FolderOfType = DeclaringFolders();

    private static readonly Dictionary<Type, HashSet<Type>> References = TypeReferences.ByTopLevelType(
        typeof(Runtime).Assembly, t => t.Namespace == typeof(Runtime).Namespace && !t.Name.StartsWith('<'));

    /// <summary>
    /// Where Core may name a type of another folder: the runtime owns every subsystem, behaviours receive the
    /// physics callbacks and an object knows its scene.
    /// </summary>
    private static readonly (Type CoreType, string Folder)[] CoreSeams =
    [
        (typeof(Runtime), "*"),
        (typeof(Behaviour), "Physics"),
        (typeof(GameObject), "Scenes"),
    ];

    [Fact]
    public void TypesOutsideUI_UseNoUIType_ButTheRuntimeOwnsTheUISystem()
    {
        var edges = Edges().ToList();
        // The one allowed edge must be seen, or the scan is blind.
        Assert.Contains(edges, e => e.From == typeof(Runtime) && e.To == typeof(UISystem));
        var found = edges
            .Where(e => e.FromFolder != "UI" && e.ToFolder == "UI" && !(e.From == typeof(Runtime) && e.To == typeof(UISystem)))
            .Select(Describe)
            .ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void CoreTypes_ReachOtherFolders_OnlyThroughTheirSeams()
    {
        var fromCore = Edges().Where(e => e.FromFolder == "Core").ToList();
        foreach (var seam in CoreSeams)
            Assert.Contains(fromCore, e => e.From == seam.CoreType && (seam.Folder == "*" || seam.Folder == e.ToFolder));
        var found = fromCore
            .Where(e => !CoreSeams.Any(s => s.CoreType == e.From && (s.Folder == "*" || s.Folder == e.ToFolder)))
            .Select(Describe)
            .ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void FoldersAboveCore_DependOnEachOtherWithoutCircles()
    {
        var graph = Edges()
            .Where(e => e.FromFolder != "Core" && e.ToFolder != "Core")
            .GroupBy(e => e.FromFolder)
            .ToDictionary(g => g.Key, g => g.Select(e => e.ToFolder).ToHashSet());
        var cycles = DependencyCycles.In(graph);
        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
    }

    private readonly record struct Edge(Type From, string FromFolder, Type To, string ToFolder);

    private static string Describe(Edge e) => $"{e.FromFolder}/{e.From.Name} -> {e.ToFolder}/{e.To.Name}";

    private static IEnumerable<Edge> Edges() =>
        from pair in References
        from to in pair.Value
        where References.ContainsKey(to)
        let fromFolder = FolderOf(pair.Key)
        let toFolder = FolderOf(to)
        where fromFolder != toFolder
        select new Edge(pair.Key, fromFolder, to, toFolder);

    private static string FolderOf(Type type)
    {
        var name = type.Name.Split('`')[0];
        return FolderOfType.TryGetValue(name, out var folder)
            ? folder
            : throw new InvalidOperationException($"No source file under src/Engine declares {name}.");
    }

    // Top-level declarations only (brace depth 0 under the file-scoped namespace): nested types belong to their outer type.
    private static Dictionary<string, string> DeclaringFolders()
    {
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (rel, code) in SourceTree.Files("Engine"))
        {
            string folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "";
            foreach (Match m in Declaration().Matches(code))
            {
                if (Depth(code, m.Index) != 0) continue;
                var name = m.Groups["name"].Value;
                if (folders.TryGetValue(name, out var other) && other != folder)
                    throw new InvalidOperationException($"{name} is declared in both {other} and {folder}.");
                folders[name] = folder;
            }
        }
        return folders;
    }

    private static int Depth(string code, int upTo)
    {
        int depth = 0;
        for (int i = 0; i < upTo; i++)
            depth += code[i] == '{' ? 1 : code[i] == '}' ? -1 : 0;
        return depth;
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\]?,. ]+?\s+(?<name>\w+)\s*[<(]")]
    private static partial Regex Declaration();
}
