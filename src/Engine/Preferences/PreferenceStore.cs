using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blazesoul.Engine;

/// <summary>
/// The key-value preference store: ints, floats and texts, one type per key. Changes are kept in memory at
/// once and written to the preference file (atomically) at the end of the frame, at most once per
/// <see cref="FlushInterval"/>, on <see cref="Save"/> and when the runtime is disposed. A file that cannot be
/// read, or is larger than <see cref="MaxFileBytes"/>, is moved aside (kept; left in place when that fails),
/// a warning is logged and the store starts empty. A stored value out of its type's range (an int beyond 32
/// bits, a float that is not finite) is dropped with a warning, so its key reads as the default; the file as it
/// was is first copied aside, since the next write no longer holds the value.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, Text }
    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private float _retryAt;
    private float _nextFlushAt;

    /// <summary>Real seconds between two writes of the file at the end of a frame; a burst of changes is one write.</summary>
    public const float FlushInterval = 1f;

    /// <summary>A preference file larger than this is not read (a few hundred keys take a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    internal PreferenceStore(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.FrameEnd, FlushIfDirty);
    }

    /// <summary>The file behind the store.</summary>
    public string FilePath => _runtime.Paths.PreferencesFile;

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _runtime.Log.Warning($"Preference \"{key}\" not set: {value} is not a number."); return; }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _entries.Clear();
        _dirty = true;
    }

    public IReadOnlyCollection<string> Keys { get { EnsureLoaded(); return _entries.Keys; } }

    /// <summary>True while changes wait to be written.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>Writes pending changes now; false (and an error line) when the disk refused.</summary>
    public bool Save()
    {
        EnsureLoaded();
        // A change of several files the disk refused goes out whole with this write, with their contents of now.
        if (_owed is { } owed) return SaveWith([], owed.Label);
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Preferences not saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the store together with other files of its folder as one change (<see cref="FileCommit"/>):
    /// after a crash all of them are old or all new. False (and an error line) when the disk refused.
    /// </summary>
    public bool SaveWith(IReadOnlyList<(string Name, string Text)> others, string label)
    {
        EnsureLoaded();
        var files = new List<(string Name, string Text)>(others.Count + 1) { (Path.GetFileName(FilePath), Serialize()) };
        files.AddRange(others);
        if (_owed is { } owed)
            foreach (var file in owed.Files())
                if (!files.Exists(f => f.Name == file.Name)) files.Add(file);
        try
        {
            FileCommit.WriteAll(Path.GetDirectoryName(FilePath)!, files, label);
            _dirty = false;
            _owed = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"\"{label}\" not saved to {Path.GetDirectoryName(FilePath)}: {ex.Message}");
            return false;
        }
    }

    private (Func<IReadOnlyList<(string Name, string Text)>> Files, string Label)? _owed;

    /// <summary>
    /// After a <see cref="SaveWith"/> the disk refused: every later write of the store (the frame's flush, the
    /// quit) takes the other files along, made fresh by <paramref name="files"/>, until one succeeds, so the
    /// store never reaches the disk without them.
    /// </summary>
    public void OweWith(Func<IReadOnlyList<(string Name, string Text)>> files, string label)
    {
        _owed = (files, label);
        _dirty = true;
    }

    /// <summary>Writes pending changes, if any.</summary>
    public void Flush()
    {
        if (_dirty) Save();
    }

    /// <summary>Forgets the in-memory state so the next read loads the file again (a restart, for tests).</summary>
    internal void Reload()
    {
        _owed = null;
        _entries.Clear();
        _loaded = false;
        _dirty = false;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        _entries[key] = entry;
        _dirty = true;
    }

    private void FlushIfDirty()
    {
        float now = _runtime.Time.UnscaledTime;
        if (!_dirty || now < _retryAt || now < _nextFlushAt) return;
        // A failing disk is retried a few seconds later instead of every frame.
        if (!Save()) _retryAt = now + 5f;
        _nextFlushAt = now + FlushInterval;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        bool outOfRange = false;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes) throw new InvalidDataException($"{size} bytes, more than {MaxFileBytes}");
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || o.Count != 1) throw new JsonException($"bad entry \"{key}\"");
                var (tag, value) = o.First();
                var entry = tag switch
                {
                    "i" => new Entry(Kind.Int, value!.GetValue<long>(), 0f, null),
                    "f" => new Entry(Kind.Float, 0, value!.GetValue<float>(), null),
                    "s" => new Entry(Kind.Text, 0, 0f, value!.GetValue<string>()),
                    _ => throw new JsonException($"bad type of \"{key}\""),
                };
                if (OutOfRange(entry) is { } why)
                {
                    _runtime.Log.Warning($"Preference \"{key}\" in {path} ignored: {why}; the default is used.");
                    outOfRange = true;
                    continue;
                }
                _entries[key] = entry;
            }
            // The next write drops what could not be read: the original is kept aside first, like any bad file.
            if (outOfRange) KeepCopyAside(path);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException
            or InvalidDataException or UnauthorizedAccessException or NullReferenceException)
        {
            _entries.Clear();
            string kept;
            try { kept = "kept as " + AtomicFile.MoveAside(path); }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                kept = $"it could not be moved aside ({moveEx.Message}) and stays in place";
            }
            _runtime.Log.Warning($"Preference file {path} could not be read ({ex.Message}); {kept}, using defaults.");
        }
    }

    private void KeepCopyAside(string path)
    {
        try { _runtime.Log.Warning($"Preference file {path} held values out of range; the original is kept as {AtomicFile.CopyAside(path, "out-of-range")}."); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Preference file {path} held values out of range and could not be copied aside: {ex.Message}");
        }
    }

    // Values a file may hold but the store cannot hand out or write back.
    private static string? OutOfRange(Entry e) => e.Kind switch
    {
        Kind.Int when e.Int is < int.MinValue or > int.MaxValue => $"{e.Int} does not fit a 32-bit int",
        Kind.Float when !float.IsFinite(e.Float) => $"{e.Float} is not a finite number",
        _ => null,
    };

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, e) in _entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["i"] = e.Int },
                Kind.Float => new JsonObject { ["f"] = JsonValue.Create(e.Float) },
                _ => new JsonObject { ["s"] = e.Text },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}
