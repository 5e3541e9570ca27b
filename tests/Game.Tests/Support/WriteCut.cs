using Blazesoul.Engine;

namespace Blazesoul.Testing;

/// <summary>
/// A crash at a write boundary: every step of the atomic file writer in one data folder (a temporary file
/// written and about to be renamed, a file renamed into place, a file about to be removed) is a boundary.
/// At boundary <c>cutAt</c> the writes stop for good, as if the process died there: that step and every later
/// one in the folder fail, so what is on disk is what a killed process leaves. Without a cut it only counts.
/// </summary>
public sealed class WriteCut : IDisposable
{
    private readonly string _folder;
    private readonly int _cutAt;
    private readonly Action<string>? _beforeRename, _afterRename, _beforeDelete;

    /// <summary>Boundaries passed (the one cut at included).</summary>
    public int Boundaries { get; private set; }

    /// <summary>True once the cut was reached: nothing written in the folder since.</summary>
    public bool Dead { get; private set; }

    /// <summary>Where the cut fell (the file of that step).</summary>
    public string? CutFile { get; private set; }

    public WriteCut(string folder, int cutAt = int.MaxValue)
    {
        _folder = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        _cutAt = cutAt;
        _beforeRename = AtomicFile.BeforeRename;
        _afterRename = AtomicFile.AfterRename;
        _beforeDelete = AtomicFile.BeforeDelete;
        AtomicFile.BeforeRename = p => { Boundary(p, "before rename"); _beforeRename?.Invoke(p); };
        AtomicFile.AfterRename = p => { Boundary(p, "after rename"); _afterRename?.Invoke(p); };
        AtomicFile.BeforeDelete = p => { Boundary(p, "before delete"); _beforeDelete?.Invoke(p); };
    }

    private void Boundary(string path, string step)
    {
        if (!Path.GetFullPath(path).StartsWith(_folder, StringComparison.Ordinal)) return;
        if (Dead) throw new SimulatedCrashException(path);
        if (++Boundaries < _cutAt) return;
        Dead = true;
        CutFile = $"{Path.GetFileName(path)} ({step})";
        throw new SimulatedCrashException(path);
    }

    public void Dispose()
    {
        AtomicFile.BeforeRename = _beforeRename;
        AtomicFile.AfterRename = _afterRename;
        AtomicFile.BeforeDelete = _beforeDelete;
    }
}

/// <summary>The write a simulated crash stopped (an I/O failure to the code that wrote).</summary>
public sealed class SimulatedCrashException(string path) : IOException($"simulated crash: no write reaches {path}");
