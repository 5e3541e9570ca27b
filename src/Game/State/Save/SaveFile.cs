using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>Result of reading the save file.</summary>
public enum SaveReadStatus { Loaded, Missing, Unreadable }

/// <summary>
/// The save file "Json.json" in the persistent data folder. Every write is atomic (temporary file, flush,
/// rename) and first copies the previous good file to "Json.json.bak", so a crash or a full disk during a
/// checkpoint never loses the last good save. A file that cannot be parsed is never overwritten or deleted
/// silently: it is moved aside (logged) before anything replaces it.
/// </summary>
public static class SaveFile
{
    public const string FileName = "Json.json";
    public const string BackupSuffix = ".bak";

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    /// <summary>The save file's full path in the current runtime's data folder.</summary>
    public static string FilePath => Path.Combine(Rt.Paths.PersistentDataPath, FileName);

    public static string BackupPath => FilePath + BackupSuffix;

    /// <summary>True when something is at the save's path, readable or not (a folder there is a save that cannot be read).</summary>
    public static bool Exists() => PathTaken(FilePath);

    private static bool PathTaken(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Reads and parses the file; the reason is set when it is missing or unreadable.</summary>
    public static SaveReadStatus TryRead(out Save? save, out string reason)
    {
        save = null;
        reason = "";
        var path = FilePath;
        if (Directory.Exists(path)) { reason = "a folder stands where the file belongs"; return SaveReadStatus.Unreadable; }
        if (!File.Exists(path)) { reason = "missing"; return SaveReadStatus.Missing; }
        try
        {
            save = SaveJson.Parse(File.ReadAllText(path));
            return SaveReadStatus.Loaded;
        }
        catch (Exception ex) when (ex is SaveFormatException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            reason = ex.Message;
            return SaveReadStatus.Unreadable;
        }
    }

    /// <summary>Replaces the file with <paramref name="save"/>; false (and an error line) when the disk refused.</summary>
    public static bool Write(Save save)
    {
        // Inside a payment the save goes out with the payment's one write.
        if (Payment.JoinSaveWrite()) return true;
        var path = FilePath;
        var log = Rt.Log;
        try
        {
            PreserveCurrent(path, log);
            AtomicFile.WriteAllText(path, SaveJson.Serialize(save));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"存档写入失败 {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The text that replaces the file in a write made together with other files (a payment): the current good
    /// file becomes the backup first, a bad one is kept aside. A failing backup is logged and does not stop it.
    /// </summary>
    internal static string TextForWrite(Save save)
    {
        var path = FilePath;
        try { PreserveCurrent(path, Rt.Log); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Rt.Log.Error($"存档备份失败 {path}: {ex.Message}");
        }
        return SaveJson.Serialize(save);
    }

    /// <summary>
    /// Removes the file for a fresh start: a good file is deleted, an unreadable one is moved aside instead.
    /// </summary>
    public static void Delete()
    {
        var path = FilePath;
        if (!PathTaken(path)) return;
        var log = Rt.Log;
        try
        {
            if (TryRead(out _, out var reason) == SaveReadStatus.Unreadable) { KeepAside(path, reason, log); return; }
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"存档删除失败 {path}: {ex.Message}");
        }
    }

    // The file about to be replaced: a good one becomes the backup, a bad one is kept aside.
    private static void PreserveCurrent(string path, EngineLog log)
    {
        if (!PathTaken(path)) return;
        if (TryRead(out _, out var reason) == SaveReadStatus.Unreadable) { KeepAside(path, reason, log); return; }
        AtomicFile.WriteAllBytes(path + BackupSuffix, File.ReadAllBytes(path));
    }

    private static void KeepAside(string path, string reason, EngineLog log)
    {
        var kept = AtomicFile.MoveAside(path);
        log.Warning($"存档文件无法读取 ({reason})，已保留为 {kept}");
    }
}
