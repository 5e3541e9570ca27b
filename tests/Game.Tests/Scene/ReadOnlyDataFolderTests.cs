/*
 * Checks that the main menu warns about a data folder it cannot write to, and stays silent when
 * the folder is writable. The failing case runs a second Runtime on an impossible path beside the
 * host's own, so whichever runtime is current matters and the host's is put back at the end. The
 * toast is looked up by its path under Canvas.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;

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
}
