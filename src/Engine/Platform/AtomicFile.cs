using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Blazesoul.Engine;

/// <summary>Writes files so that a crash or a full disk never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Test seam: runs after the temporary file is written and before the rename (a crash simulation throws here).</summary>
    internal static Action<string>? BeforeRename;

    /// <summary>Test seam: runs after the rename (the new contents are in place; a crash simulation throws here).</summary>
    internal static Action<string>? AfterRename;

    /// <summary>Test seam: runs before <see cref="Delete"/> removes a file (a crash simulation throws here).</summary>
    internal static Action<string>? BeforeDelete;

    /// <summary>Test seam: runs before a bad file is moved aside (a refusing folder throws here).</summary>
    internal static Action<string>? BeforeMoveAside;

    /// <summary>
    /// Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.
    /// On any failure the target keeps its old contents and the exception reaches the caller.
    /// </summary>
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TemporaryName(Path.GetFileName(path), Environment.ProcessId, Guid.NewGuid()));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { }
            throw;
        }
        AfterRename?.Invoke(path);
    }

    /// <summary>Removes a file when it exists (the counterpart of a write, with its own test seam).</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        BeforeDelete?.Invoke(path);
        File.Delete(path);
    }

    private static string TemporaryName(string target, int processId, Guid id) => $".{target}.{processId}.{id:N}.tmp";

    // Exactly the names TemporaryName makes: ".<target>.<process id>.<32 hex digits>.tmp".
    private static readonly Regex OwnTemporary = new(@"^\..+\.(?<pid>[0-9]{1,10})\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes temporary files that writes in <paramref name="folder"/> left behind when their process was
    /// killed between writing and renaming. Only names this writer makes are touched, and only when the
    /// writing process is gone (or the file is older than ten minutes). Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, EngineLog? log = null)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                var m = OwnTemporary.Match(Path.GetFileName(file));
                if (!m.Success) continue;
                bool writerAlive = int.TryParse(m.Groups["pid"].Value, out int pid) && ProcessRuns(pid);
                if (writerAlive && File.GetLastWriteTimeUtc(file) > DateTime.UtcNow.AddMinutes(-10)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (removed > 0) log?.Info($"Removed {removed} temporary file(s) left by interrupted writes in {folder}.");
        return removed;
    }

    private static bool ProcessRuns(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return false; }
    }

    /// <summary>Copies a file that is about to lose part of its contents aside, kept for inspection, and returns where it went.</summary>
    public static string CopyAside(string path, string reason)
    {
        BeforeMoveAside?.Invoke(path);
        var target = AsideName(path, reason);
        File.Copy(path, target);
        return target;
    }

    private static string AsideName(string path, string reason)
    {
        var target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        int n = 1;
        while (File.Exists(target) || Directory.Exists(target)) target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmss}-{n++}";
        return target;
    }

    /// <summary>Moves a bad file (or a folder standing where a file belongs) aside, kept for inspection, and returns where it went.</summary>
    public static string MoveAside(string path, string reason = "corrupt")
    {
        BeforeMoveAside?.Invoke(path);
        var target = AsideName(path, reason);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
