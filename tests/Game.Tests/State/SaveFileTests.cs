/*
 * Covers writing the AllManager statics to a JSON save file and reading them back through a
 * ControlManager. Saving gathers the statics into one text and replaces the file by a rename,
 * keeping the former file as a backup; loading parses the whole file into a Save record before it
 * changes a static. The boolean results separate an unreadable file or a failed write from
 * success, and the log tells the cases apart further. The tests share the statics, so values are
 * set just before the call they belong to.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class SaveFileTests
{
    private static ControlManager NewManager() => new GameObject("ControlManager").AddComponent<ControlManager>();

    /// <summary>
    /// Key order, spelling and the lack of whitespace are all part of the format, since the test
    /// compares the whole text. A new or moved key in the record changes this constant.
    /// </summary>
    private const string ExpectedInitialText =
        "{\"save_unlockingList\":[true,false],\"save_currentWeaponType\":3," +
        "\"save_badgePosList_Fly\":[\"null\",\"-78.3,53.6,-879.5\"],\"save_badgePosList_Draw\":[\"-4.4,1,-965\"]," +
        "\"save_armouredsList\":[\"101000\"],\"save_armouredPn_Pos\":[\"-19.5,1.5,-674.6\"]," +
        "\"save_pickFlyBadge\":1,\"save_pickDrawBadge\":2,\"save_branch_rescueCount\":3,\"save_branch_PgCount\":4," +
        "\"save_lvNum\":100,\"save_isFirst\":true,\"save_isPassGuide\":false,\"save_guideNum\":7}";

    /// <summary>
    /// Each field gets a value that differs from its neighbours, such as 1, 2, 3, 4 for the four
    /// counters, so two swapped fields would show up.
    /// </summary>
    [Fact]
    public void SaveByJson_ThenLoadJson_WritesKeysInOrderWithoutWhitespaceAndRestoresEveryField()
    {
        using var w = new GameTestHost();
        var cm = NewManager();
        AllManager.unlockingList = [true, false];
        AllManager.currentWeaponType = 3;
        AllManager.nbadgePosListFly = ["null", "-78.3,53.6,-879.5"];
        AllManager.nbadgePosListDraw = ["-4.4,1,-965"];
        AllManager.armouredsList = ["101000"];
        AllManager.armoured_Pn_Pos = ["-19.5,1.5,-674.6"];
        (AllManager.pickFlyBadge, AllManager.pickDrawBadge, AllManager.branch_rescueCount, AllManager.branch_PgCount) = (1, 2, 3, 4);
        (AllManager.lvNum, AllManager.isFirst, AllManager.isPassGuide, AllManager.guideNum) = (100, true, false, 7);

        Assert.True(cm.SaveByJson());
        Assert.Equal(ExpectedInitialText, File.ReadAllText(w.SavePath));

        // A fresh process resumes from the file.
        w.Restart();
        var cm2 = NewManager();
        Assert.True(cm2.LoadJson());
        Assert.Equal(new[] { true, false }, AllManager.unlockingList);
        Assert.Equal("null", AllManager.nbadgePosListFly[0]);
        Assert.Equal("101000", AllManager.armouredsList[0]);
        Assert.Equal((100, true, false, 7, 3), (AllManager.lvNum, AllManager.isFirst, AllManager.isPassGuide, AllManager.guideNum, AllManager.currentWeaponType));
        Assert.Equal((1, 2, 3, 4), (AllManager.pickFlyBadge, AllManager.pickDrawBadge, AllManager.branch_rescueCount, AllManager.branch_PgCount));
        Assert.True(w.Runtime.Log.Contains("读档成功！" + w.SavePath));

        // Saving again what was loaded gives the same bytes.
        Assert.True(cm2.SaveByJson());
        // Equal text after a load and a second save shows that the round trip loses nothing and
        // adds nothing.
        Assert.Equal(ExpectedInitialText, File.ReadAllText(w.SavePath));
    }

    /// <summary>
    /// A load replaces the statics with the whole record, including fields the file does not name.
    /// isFirst is set to true beforehand because the record's own value is false; otherwise a
    /// skipped assignment would pass. The unknown key is ignored.
    /// </summary>
    [Fact]
    public void LoadJson_MissingKeys_KeepConstructorValues()
    {
        using var w = new GameTestHost();
        File.WriteAllText(w.SavePath, "{\"save_lvNum\":4,\"unknown\":1}");
        AllManager.isFirst = true;
        Assert.True(NewManager().LoadJson());
        Assert.Equal(4, AllManager.lvNum);
        Assert.False(AllManager.isFirst);              // constructor value, not the in-memory one
        Assert.Empty(AllManager.nbadgePosListFly);      // the record's lists start empty
    }

    /// <summary>
    /// Having no file counts as success with nothing to do, so the result is true and the level
    /// stays 3. False is kept for a file that exists but cannot be read.
    /// </summary>
    [Fact]
    public void LoadJson_NoFile_LogsAndChangesNothing()
    {
        using var w = new GameTestHost();
        AllManager.lvNum = 3;
        Assert.True(NewManager().LoadJson());
        Assert.Equal(3, AllManager.lvNum);
        Assert.True(w.Runtime.Log.Contains("没有存档文件"));
    }

    /// <summary>
    /// The cases are a cut-off text, an array as root, text in place of a number, a number in place
    /// of a boolean, and control characters. The level staying at 3 shows that a failing parse
    /// leaves no half-loaded state. The file stays untouched until a later save moves it aside.
    /// </summary>
    [Theory]
    [InlineData("{\"save_lvNum\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"save_lvNum\":\"two\"}")]
    [InlineData("{\"save_unlockingList\":[1]}")]
    [InlineData("\u0000\u0001garbage")]
    public void LoadJson_UnparsableFile_ReturnsFalseChangesNothingAndKeepsTheFile(string text)
    {
        using var w = new GameTestHost();
        File.WriteAllText(w.SavePath, text);
        AllManager.lvNum = 3;
        Assert.False(NewManager().LoadJson());
        Assert.Equal(3, AllManager.lvNum);
        Assert.Equal(text, File.ReadAllText(w.SavePath));
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "存档文件无法读取"));
    }

    /// <summary>
    /// The bad file is renamed, with its content intact, before the new save takes its place. If it
    /// became the backup instead, it would push out the last readable one.
    /// </summary>
    [Fact]
    public void SaveByJson_OverUnparsableFile_MovesItAsideFirst()
    {
        using var w = new GameTestHost();
        File.WriteAllText(w.SavePath, "not json");
        Assert.True(NewManager().SaveByJson());
        var aside = Directory.GetFiles(w.DataDir, "Json.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("not json", File.ReadAllText(aside[0]));
        Assert.False(File.Exists(w.SavePath + ".bak"));  // a bad file never becomes the backup
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "已保留为"));
    }

    [Fact]
    public void SaveFileIsAFolder_CountsAsAnUnreadableSave_SaidInTheLog_AndMovedAsideByTheNextCheckpoint()
    {
        using var w = new GameTestHost();
        Directory.CreateDirectory(w.SavePath);
        // The file inside shows later that the folder was moved whole and not emptied or deleted.
        File.WriteAllText(Path.Combine(w.SavePath, "inside.txt"), "kept");
        Assert.True(SaveFile.Exists());   // the menu offers it, and resuming says it cannot be read
        var cm = NewManager();
        AllManager.lvNum = 3;
        Assert.False(cm.LoadJson());
        Assert.Equal(3, AllManager.lvNum);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "存档文件无法读取"));

        Assert.True(cm.SaveByJson());
        Assert.True(File.Exists(w.SavePath));
        var aside = Directory.GetDirectories(w.DataDir, "Json.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside[0], "inside.txt")));
        // The path now holds a regular save, so the same manager can load again.
        Assert.True(cm.LoadJson());
    }

    /// <summary>
    /// The hook throws after the new content is prepared but before it replaces the save.
    /// SaveByJson turns the exception into false and a log entry, the old text stays, and no
    /// temporary file is left. The later load therefore gives level 2, not 5.
    /// </summary>
    [Fact]
    public void SaveByJson_CrashBeforeRename_PreviousSaveSurvivesAndFailureIsReported()
    {
        using var w = new GameTestHost();
        var cm = NewManager();
        AllManager.lvNum = 2;
        Assert.True(cm.SaveByJson());
        var good = File.ReadAllText(w.SavePath);

        AllManager.lvNum = 5;
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");
        // The hook is static, so it is cleared in a finally block; left set, it would make later
        // saves fail too, even after a failed assertion.
        try { Assert.False(cm.SaveByJson()); }
        finally { AtomicFile.BeforeRename = null; }

        Assert.Equal(good, File.ReadAllText(w.SavePath));
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.tmp", SearchOption.AllDirectories));
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "存档写入失败"));
        Assert.True(cm.LoadJson());
        Assert.Equal(2, AllManager.lvNum);
    }

    /// <summary>
    /// After levels 2 and 3 are saved in turn, the backup holds the exact text for level 2 and the
    /// save file holds level 3.
    /// </summary>
    [Fact]
    public void SaveByJson_SecondCheckpoint_KeepsPreviousFileAsBackup()
    {
        using var w = new GameTestHost();
        var cm = NewManager();
        AllManager.lvNum = 2;
        cm.SaveByJson();
        var first = File.ReadAllText(w.SavePath);
        AllManager.lvNum = 3;
        cm.SaveByJson();
        Assert.Equal(first, File.ReadAllText(w.SavePath + ".bak"));
        Assert.Contains("\"save_lvNum\":3", File.ReadAllText(w.SavePath));
    }

    /// <summary>
    /// The list is handed over by reference, not copied: a later change through AllManager also
    /// changes the record, and the other way round.
    /// </summary>
    [Fact]
    public void SetSaveData_SharesTheRecordsLists()
    {
        using var w = new GameTestHost();
        var save = new Save { save_badgePosList_Fly = ["1,2,3"] };
        NewManager().SetSaveData(save);
        Assert.Same(save.save_badgePosList_Fly, AllManager.nbadgePosListFly);
    }
}
