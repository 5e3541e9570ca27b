using System.Text.RegularExpressions;

namespace Blazesoul.Tests.Architecture;

/// <summary>The repository's C# sources as the compiler sees them: comments and string contents left out.</summary>
internal static partial class SourceTree
{
    /// <summary>The repository root: the folder above the test binaries holding README.md and src.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>Every .cs file under src/<paramref name="project"/> (build output left out), by path relative to that folder, as code only.</summary>
    public static IEnumerable<(string RelativePath, string Code)> Files(string project)
    {
        var dir = Path.Combine(Root, "src", project);
        foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, CodeOnly(File.ReadAllText(path)));
        }
    }

    /// <summary>The text with comments removed and every string or character literal emptied.</summary>
    public static string CodeOnly(string source) =>
        CommentOrLiteral().Replace(source, m => m.Value.StartsWith('/') ? (m.Value.StartsWith("//") ? "" : " ") : "\"\"");

    // Verbatim and raw strings first, then plain strings, characters and comments, so a "//" inside a string stays a string.
    [GeneratedRegex(@"""""""[\s\S]*?""""""|\$?@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'|//[^\n]*|/\*[\s\S]*?\*/")]
    private static partial Regex CommentOrLiteral();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "README.md")) && Directory.Exists(Path.Combine(d.FullName, "src")))
                return d.FullName;
        throw new DirectoryNotFoundException("No repository root (README.md and src) above " + AppContext.BaseDirectory);
    }
}
