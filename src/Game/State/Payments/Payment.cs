using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>
/// One payment, one write. Everything a payment changes (the balance in the preferences and its receipt: an
/// unlock, a progress step, a spin used, a day claimed, in the preferences or in the save file) is changed
/// inside <see cref="Run"/>; save-file writes asked for meanwhile wait, and at the end the preferences and,
/// when asked for, the save file are written as one change (<see cref="FileCommit"/>). After any crash the
/// files hold the state before the payment or after it, never one half. Payments inside a payment join it.
/// </summary>
public static class Payment
{
    private static int _depth;
    private static bool _saveWanted;
    private static string _label = "";

    [StaticReset]
    internal static void ResetStatics()
    {
        _depth = 0;
        _saveWanted = false;
        _label = "";
    }

    /// <summary>True while a payment is being made (its writes wait for its end).</summary>
    public static bool InProgress => _depth > 0;

    /// <summary>Makes the payment <paramref name="what"/>: runs <paramref name="pay"/>, then writes what it changed in one go.</summary>
    public static void Run(string what, Action pay)
    {
        if (_depth++ == 0) _label = what;
        try { pay(); }
        finally
        {
            if (--_depth == 0) Commit();
        }
    }

    /// <summary>Called by the save file's writer: inside a payment the write joins the payment's one write.</summary>
    internal static bool JoinSaveWrite()
    {
        if (_depth == 0) return false;
        _saveWanted = true;
        return true;
    }

    private static void Commit()
    {
        bool withSave = _saveWanted;
        _saveWanted = false;
        if (Runtime.Current is not { } rt) return;
        // A payment refused (too little gold) changed nothing.
        if (!withSave && !rt.Preferences.HasPendingChanges) return;
        if (rt.Preferences.SaveWith(withSave ? SaveWithPreferences() : [], _label) || !withSave) return;
        // Refused by the disk: the preferences never go out without the save from now on.
        rt.Preferences.OweWith(SaveWithPreferences, _label);
    }

    private static IReadOnlyList<(string Name, string Text)> SaveWithPreferences() =>
        [(SaveFile.FileName, SaveFile.TextForWrite(SaveSnapshot.Take()))];
}
