namespace Blazesoul.Engine;

/// <summary>
/// Where preferences and saves live. Default: the per-user data folder ($XDG_DATA_HOME or ~/.local/share on
/// Linux, %APPDATA% on Windows, Application Support on macOS) + "/Blazesoul"; the BLAZESOUL_DATA_DIR
/// environment variable overrides it, and an explicit folder (the --data-dir option) overrides both.
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "BLAZESOUL_DATA_DIR";
    public const string ProductFolder = "Blazesoul";

    private readonly EngineLog _log;
    private bool _created;

    public DataPaths(string? explicitFolder, EngineLog log)
    {
        _log = log;
        Root = Path.GetFullPath(ResolveRoot(explicitFolder));
    }

    /// <summary>The data folder itself.</summary>
    public string Root { get; }

    /// <summary>The folder for saves ("persistent data"); created on first use, when an interrupted <see cref="FileCommit"/> is also finished.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_created)
            {
                try
                {
                    Directory.CreateDirectory(Root);
                    AtomicFile.RemoveStaleTemporaries(Root, _log);
                    // Before anything reads the folder: a change of several files a crash cut short is finished.
                    FileCommit.Recover(Root, _log);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"Cannot create the data folder {Root}: {ex.Message}");
                }
                _created = true;
            }
            return Root;
        }
    }

    private bool? _writable;

    /// <summary>
    /// Whether files can be written in the data folder: checked once, by creating the folder and writing and
    /// removing a small probe file. False when the folder cannot be made (a file in the way, a read-only disk).
    /// </summary>
    public bool CanWrite()
    {
        if (_writable is bool known) return known;
        string probe = Path.Combine(Root, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(Root);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            _writable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The data folder {Root} cannot be written: {ex.Message}");
            _writable = false;
        }
        return _writable.Value;
    }

    /// <summary>The preference file inside the data folder.</summary>
    public string PreferencesFile => Path.Combine(PersistentDataPath, "preferences.json");

    /// <summary>The folder that would be used without an explicit option.</summary>
    public static string ResolveRoot(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return explicitFolder;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductFolder);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", ProductFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, ProductFolder);
    }
}
