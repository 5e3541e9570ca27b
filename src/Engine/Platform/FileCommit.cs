using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blazesoul.Engine;

/// <summary>
/// Writes several files of one folder as a single change. The new contents of all of them go first into one
/// journal file, written atomically: that rename is the commit. Then each file is replaced (atomically) and the
/// journal removed. A start that finds a journal (the process died after the commit) writes its files again
/// and removes it, so after any crash the files are all as before the change or all as after it.
/// </summary>
public static class FileCommit
{
    /// <summary>The journal's name in the folder; only a commit in progress or cut short leaves it.</summary>
    public const string JournalName = "pending-writes.json";

    /// <summary>
    /// Replaces the files (names inside <paramref name="folder"/>) with the texts, all or none. One file is
    /// written directly (an atomic write is already whole). Throws like <see cref="AtomicFile.WriteAllText"/>;
    /// a failure before the journal is in place changes nothing, one after it is finished at the next start.
    /// </summary>
    public static void WriteAll(string folder, IReadOnlyList<(string Name, string Text)> files, string label)
    {
        foreach (var (name, _) in files) CheckName(name);
        if (files.Count == 0) return;
        if (files.Count == 1)
        {
            AtomicFile.WriteAllText(Path.Combine(folder, files[0].Name), files[0].Text);
            return;
        }
        string journal = Path.Combine(folder, JournalName);
        var entries = new JsonObject();
        foreach (var (name, text) in files) entries[name] = text;
        AtomicFile.WriteAllText(journal, new JsonObject { ["label"] = label, ["files"] = entries }.ToJsonString());
        foreach (var (name, text) in files) AtomicFile.WriteAllText(Path.Combine(folder, name), text);
        AtomicFile.Delete(journal);
    }

    /// <summary>
    /// Finishes a commit a crash cut short: writes every file of the journal and removes it. A journal that
    /// cannot be read (it was never committed whole, so nothing of it reached the files) is moved aside.
    /// Returns the label of the finished commit, or null when there was none.
    /// </summary>
    public static string? Recover(string folder, EngineLog? log = null)
    {
        string journal = Path.Combine(folder, JournalName);
        if (!File.Exists(journal)) return null;
        List<(string Name, string Text)> files;
        string label;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(journal)) as JsonObject ?? throw new JsonException("not an object");
            label = root["label"]?.GetValue<string>() ?? "";
            var entries = root["files"] as JsonObject ?? throw new JsonException("no files");
            files = entries.Select(e => (e.Key, e.Value?.GetValue<string>() ?? throw new JsonException($"no text for {e.Key}"))).ToList();
            foreach (var (name, _) in files) CheckName(name);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException
            or IOException or UnauthorizedAccessException)
        {
            try { log?.Warning($"Unfinished write journal {journal} could not be read ({ex.Message}); kept as {AtomicFile.MoveAside(journal)}."); }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                log?.Error($"Unfinished write journal {journal} could not be read or moved aside: {moveEx.Message}");
            }
            return null;
        }
        try
        {
            foreach (var (name, text) in files) AtomicFile.WriteAllText(Path.Combine(folder, name), text);
            AtomicFile.Delete(journal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The journal stays: the next start tries again.
            log?.Error($"Could not finish the interrupted write \"{label}\" in {folder}: {ex.Message}");
            return null;
        }
        log?.Info($"Finished the write \"{label}\" an earlier run was stopped in ({string.Join(", ", files.Select(f => f.Name))}).");
        return label;
    }

    // Only plain names inside the folder: a journal never points anywhere else.
    private static void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"\"{name}\" is not a file name inside the folder");
    }
}
