using System.Text;

namespace Blazesoul.Engine;

/// <summary>Writes files so that a crash or a full disk never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Test seam: runs after the temporary file is written and before the rename (a crash simulation throws here).</summary>
    internal static Action<string>? BeforeRename;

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
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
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
    }

    /// <summary>Moves a bad file aside (kept for inspection) and returns where it went.</summary>
    public static string MoveAside(string path, string reason = "corrupt")
    {
        BeforeMoveAside?.Invoke(path);
        var target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmss}";
        int n = 1;
        while (File.Exists(target)) target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmss}-{n++}";
        File.Move(path, target);
        return target;
    }
}
