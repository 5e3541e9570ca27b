/*
 * Starts the game on a folder that already holds a preference file and a save file in their old
 * shape, and checks that loading leaves their contents intact, with or without a leftover write
 * journal. The files go in through prepareFolder so that they are there for the start, which is
 * when the journal is finished. Both runs share the same two texts; the journal run expects them
 * with one pistol purchase applied by string replacement.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class OldFilesTests
{
    // The files as older builds wrote them (no keys beyond the old ones), and the write journal a payment
    // left when the process died after its commit: the next start finishes it and reads both files as before.
    private const string OldPreferences = """
        {
          "isOpenMusic": {
            "i": 2
          },
          "lateDay": {
            "s": "2026/12/30"
          },
          "loopDay": {
            "i": 3
          },
          "playerGold": {
            "i": 5000
          },
          "mp": {
            "f": 120
          }
        }
        """;
    /// <summary>
    /// Key order and spacing matter here, because the test compares the save file with this text
    /// character for character.
    /// </summary>
    private const string OldSave =
        "{\"save_unlockingList\":[true,false,false,false,false,false,false,false,false],\"save_currentWeaponType\":0," +
        "\"save_badgePosList_Fly\":[\"null\"],\"save_badgePosList_Draw\":[],\"save_armouredsList\":[\"001000\"],\"save_armouredPn_Pos\":[]," +
        "\"save_pickFlyBadge\":1,\"save_pickDrawBadge\":0,\"save_branch_rescueCount\":0,\"save_branch_PgCount\":2,\"save_lvNum\":3," +
        "\"save_isFirst\":true,\"save_isPassGuide\":true,\"save_guideNum\":2}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OldFiles_LoadAsTheyWere_AndAPaymentCutShortAfterItsCommit_IsFinishedAtStart(bool journal)
    {
        // Signed in today, so the start's day rollover leaves the streak as it was.
        string oldPreferences = OldPreferences.Replace("2026/12/30", GameClock.ToShortDateText(GameClock.Now().Date));
        // The purchase flips the flag at index 1, the Pistol's place in the unlock list. The
        // pattern occurs once in the text, so nothing else changes.
        string boughtSave = OldSave.Replace("[true,false,", "[true,true,");
        // 5000 less 800 for the pistol leaves 4200.
        string boughtPreferences = oldPreferences.Replace("5000", "4200");
        using var w = new GameTestHost(content: true, prepareFolder: dir =>
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"), oldPreferences);
            File.WriteAllText(Path.Combine(dir, SaveFile.FileName), OldSave);
            if (!journal) return;
            // The journal carries the full new text of both files under their names while the
            // files on disk still hold the old text: the state between the commit and the
            // replacement.
            var files = new System.Text.Json.Nodes.JsonObject { ["preferences.json"] = boughtPreferences, [SaveFile.FileName] = boughtSave };
            File.WriteAllText(Path.Combine(dir, FileCommit.JournalName), new System.Text.Json.Nodes.JsonObject { ["label"] = "商店 Pistol", ["files"] = files }.ToJsonString());
        });
        w.OpenMenu();
        Assert.True(ControlManager._instance!.LoadJson());
        Assert.Equal(journal ? 4200 : 5000, AllManager.playerGold);
        Assert.Equal(journal, AllManager.unlockingList[(int)WeaponType.Pistol]);
        Assert.Equal((3, 2, 3, 2, "001000"), (AllManager.loopDay, AllManager.isOpenMusic, AllManager.lvNum, AllManager.branch_PgCount, AllManager.armouredsList[0]));
        Assert.Equal(120f, GamePrefs.GetFloat(PrefKeys.mp));
        Assert.Equal(journal ? boughtSave : OldSave, File.ReadAllText(w.SavePath));
        Assert.False(File.Exists(Path.Combine(w.DataDir, FileCommit.JournalName)));
    }
}
