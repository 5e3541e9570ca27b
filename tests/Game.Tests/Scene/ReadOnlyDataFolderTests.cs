using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Tests.Hud;

namespace Blazesoul.Game.Tests.Scene;

[Collection(GameStaticsCollection.Name)]
public class ReadOnlyDataFolderTests
{
    [Fact]
    public void Menu_DataFolderCannotBeWritten_ToldOnceInAToastSayingWhere()
    {
        using var w = new GameTestHost(content: true);
        // A file where the folder should be: nothing can be written under it, even by an administrator.
        var blocker = Path.Combine(w.DataDir, "blocker");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "Blazesoul");
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        Blazesoul.Content.GameContent.Install(rt);
        rt.MakeCurrent();
        rt.Scenes.LoadScene("MainMune");
        rt.RunFrames(3);

        var text = rt.FindObject("Canvas/Toast/Text")?.GetComponent<Text>();
        Assert.Equal(MainMenu.ReadOnlyFolderToast(Path.GetFullPath(folder)), text?.Content);
        Assert.Contains(Path.GetFullPath(folder), text!.Content);
        // The box holds every line of it.
        rt.UI.UpdateLayout();
        var box = ((RectTransform)rt.FindObject("Canvas/Toast/Bg")!.Transform).GetScreenRect();
        var lines = text.RectTransform.GetScreenRect();
        // Half a unit of slack absorbs rounding in the text's height; the background must also
        // enclose the text's rectangle from top to bottom.
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f && box.YMin <= lines.YMin && box.YMax >= lines.YMax);

        rt.RunSeconds(3f);
        // Same runtime, second visit: the warning is given once per run, not per menu load.
        rt.Scenes.LoadScene("MainMune");   // back in the menu: not again
        rt.RunFrames(3);
        Assert.Null(rt.FindObject("Canvas/Toast"));
        w.Runtime.MakeCurrent();
    }

    [Fact]
    public void Menu_WritableFolder_NoWarning()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Assert.True(w.Runtime.Paths.CanWrite());
        Assert.Null(w.Runtime.FindObject("Canvas/Toast"));
        // The probe for write access must leave no file behind.
        Assert.Empty(Directory.GetFiles(w.DataDir, ".write-check*"));
    }

    // How a folder refuses: files it will not take (read-only, even for an administrator, as the disk
    // answers) or no room left. An empty file still fits a full disk; a real write does not.
    private static Action<string> Refusing(string folder, string how) => path =>
    {
        if (!path.StartsWith(folder, StringComparison.Ordinal)) return;
        throw how == "read-only" ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : new IOException("No space left on device");
    };

    private static string? ToastText(Runtime rt) => rt.FindObject("Canvas/Toast/Text")?.GetComponent<Text>()?.Content;

    [Theory]
    [InlineData("read-only")]
    [InlineData("full disk")]
    public void Menu_FolderRefusesWrites_ToldOnceWithThePath(string how)
    {
        using var w = new GameTestHost(content: true);
        AtomicFile.BeforeRename = Refusing(w.DataDir, how);
        try
        {
            w.OpenMenu();
            Assert.Equal(MainMenu.ReadOnlyFolderToast(Path.GetFullPath(w.DataDir)), ToastText(w.Runtime));
            w.Runtime.RunSeconds(12f);                 // the preferences retry and fail again: no second notice
            w.Runtime.Scenes.LoadScene("MainMune");
            w.Runtime.RunFrames(3);
            Assert.Null(w.Runtime.FindObject("Canvas/Toast"));
            Assert.Equal(1, ControlManager._Instance!.DataFolder!.Notices);
        }
        finally { AtomicFile.BeforeRename = null; }
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("full disk")]
    public void Play_WritesStartFailing_ToldOnceWithThePath_AndAgainAfterWritingHadRecovered(string how)
    {
        using var p = new PlaySceneHost();
        var rt = p.Runtime;
        var notice = ControlManager._Instance!.DataFolder!;
        rt.RunSeconds(3f);
        Assert.Equal(0, notice.Notices);
        string expected = DataFolderNotice.WriteFailedToast(Path.GetFullPath(p.Host.DataDir));

        AtomicFile.BeforeRename = Refusing(p.Host.DataDir, how);
        try
        {
            Assert.False(ControlManager._Instance.SaveByJson());   // a checkpoint during play
            rt.Preferences.SetInt("playerGold", 5);
            rt.RunFrames(2);
            Assert.Equal(expected, ToastText(rt));
            rt.RunSeconds(12f);                                      // failing on: told once
            Assert.Equal(1, notice.Notices);
        }
        finally { AtomicFile.BeforeRename = null; }

        rt.Preferences.SetInt("playerGold", 6);                     // the disk takes writes again (the store retries within 5 s)
        rt.RunSeconds(6f);
        Assert.True(ControlManager._Instance.SaveByJson());
        AtomicFile.BeforeRename = Refusing(p.Host.DataDir, how);
        try
        {
            Assert.False(ControlManager._Instance.SaveByJson());   // and refuses them once more
            rt.RunSeconds(4f);
            Assert.Equal(2, notice.Notices);
        }
        finally { AtomicFile.BeforeRename = null; }
    }
}
