using Blazesoul.Engine;

namespace Blazesoul.Game.Scene;

/// <summary>
/// Tells the player on screen, with the folder's path, when the game cannot write its data folder: once when
/// the menu finds it unwritable at start, and again when a write fails later in play after writing had
/// worked. One notice per spell of failures: the disk refusing every few seconds is one spell, and it ends
/// when a write of every failing file gets through again. A notice that meets another toast waits for it.
/// </summary>
public sealed class DataFolderNotice : Behaviour
{
    /// <summary>The toast of a write that failed during play.</summary>
    public static string WriteFailedToast(string folder) => $"保存失败：数据文件夹无法写入。\n文件夹：{folder}";

    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private bool _told;
    private string? _pending;
    private DataPaths? _paths;

    /// <summary>Times the player has been told, for tests and the log.</summary>
    public int Notices { get; private set; }

    protected override void Awake()
    {
        _paths = Runtime.Paths;
        _paths.WriteFailed += OnWriteFailed;
        _paths.WriteSucceeded += OnWriteSucceeded;
    }

    protected override void OnDestroy()
    {
        if (_paths == null) return;
        _paths.WriteFailed -= OnWriteFailed;
        _paths.WriteSucceeded -= OnWriteSucceeded;
    }

    /// <summary>The menu's check at start: an unwritable folder is told there, in the menu's own words.</summary>
    public void CheckAtStart(Transform? canvas)
    {
        if (_told || Runtime.Paths.CanWrite()) return;
        _failing.Add(Runtime.Paths.Root);
        Tell(MainMenu.ReadOnlyFolderToast(Runtime.Paths.Root), canvas);
    }

    private void OnWriteFailed(string path, string reason)
    {
        _failing.Add(path);
        if (!_told) _pending ??= WriteFailedToast(Runtime.Paths.Root);
    }

    private void OnWriteSucceeded(string path)
    {
        _failing.Remove(path);
        _failing.Remove(Runtime.Paths.Root);
        if (_failing.Count > 0) return;
        _told = false;
        _pending = null;
    }

    protected override void Update()
    {
        if (_pending != null) Tell(_pending, null);
    }

    private void Tell(string text, Transform? canvas)
    {
        canvas ??= GameObject.Find(SceneNames.Canvas)?.Transform;
        var flow = ControlManager._Instance;
        // No canvas yet (between scenes) or another toast up: try again next frame.
        if (canvas == null || flow == null || canvas.Find(UI.UiPanels.TemplateName(ControlManager.ToastTemplate)) != null)
        {
            _pending = text;
            return;
        }
        flow.ShowGameToast(text, canvas);
        _pending = null;
        _told = true;
        Notices++;
        Debug.LogWarning("数据文件夹无法写入: " + Runtime.Paths.Root);
    }
}
