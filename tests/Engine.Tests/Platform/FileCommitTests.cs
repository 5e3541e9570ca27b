/*
 * Proves that a group of files is replaced as one unit, through a journal that a later start can
 * finish. Folder lays down old contents, CommitCutAt runs the commit with failures injected
 * through static hooks on AtomicFile, and FileCommit.Recover then plays the next start. The
 * remaining tests put a journal in the folder by hand, or go through a whole runtime and its
 * preferences.
 */
namespace Blazesoul.Engine.Tests.Platform;

/// <summary>
/// The hooks on AtomicFile are static, so tests that set them share one collection, which xUnit
/// does not run in parallel with itself.
/// </summary>
[Collection(AtomicFileSeams.Name)]
public class FileCommitTests
{
    private static readonly (string Name, string Text)[] NewFiles = [("a.json", "new a"), ("b.json", "new b")];

    private static TempFolder Folder()
    {
        var dir = new TempFolder("commit");
        File.WriteAllText(Path.Combine(dir.Path, "a.json"), "old a");
        File.WriteAllText(Path.Combine(dir.Path, "b.json"), "old b");
        return dir;
    }

    private static string Contents(TempFolder dir) =>
        File.ReadAllText(Path.Combine(dir.Path, "a.json")) + " | " + File.ReadAllText(Path.Combine(dir.Path, "b.json"));

    // Every step of the writer in the folder from step k on fails, as a process killed there leaves it.
    private static int CommitCutAt(TempFolder dir, int k)
    {
        int steps = 0;
        void Step(string path)
        {
            // The hooks see writes by path, so those outside this folder are neither counted nor
            // failed.
            if (!path.StartsWith(dir.Path, StringComparison.Ordinal)) return;
            // Uses >= rather than ==, so cleanup after the first failure fails too, as a dead
            // process could not clean up either. With int.MaxValue nothing fails and the steps are
            // only counted.
            if (++steps >= k) throw new IOException("killed");
        }
        AtomicFile.BeforeRename = Step;
        AtomicFile.AfterRename = Step;
        AtomicFile.BeforeDelete = Step;
        try { FileCommit.WriteAll(dir.Path, NewFiles, "test"); }
        catch (IOException) { }
        finally
        {
            AtomicFile.BeforeRename = null;
            AtomicFile.AfterRename = null;
            AtomicFile.BeforeDelete = null;
        }
        return steps;
    }

    [Fact]
    public void ACommitCutAtAnyStep_IsAllOldOrAllNew_AfterTheNextStart()
    {
        using (var whole = Folder())
        {
            int steps = CommitCutAt(whole, int.MaxValue);
            Assert.Equal("new a | new b", Contents(whole));
            Assert.False(File.Exists(Path.Combine(whole.Path, FileCommit.JournalName)));
            // Journal written and renamed, each file written and renamed, the journal removed.
            Assert.Equal(7, steps);
        }
        var seen = new List<string>();
        // A cut at 1 stops before the journal is renamed, so the old files stand. A cut at 2 comes
        // just after that rename, and at 7 just before the journal is deleted; both leave a
        // journal to replay.
        for (int k = 1; k <= 7; k++)
        {
            using var dir = Folder();
            CommitCutAt(dir, k);
            var log = new EngineLog();
            // The cut before the journal is in place finds nothing to finish; every later one finishes it.
            Assert.Equal(k <= 1 ? null : "test", FileCommit.Recover(dir.Path, log));
            seen.Add(Contents(dir));
            Assert.False(File.Exists(Path.Combine(dir.Path, FileCommit.JournalName)));
        }
        Assert.Equal(["old a | old b", .. Enumerable.Repeat("new a | new b", 6)], seen);
    }

    [Fact]
    public void TheDataFolder_FinishesAnInterruptedCommit_BeforeAnythingReadsIt()
    {
        // The file says 1 and the journal says 2, so reading 2 shows that the journal was applied
        // before the preferences were loaded.
        using var host = new TestHost(prepareFolder: dir =>
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"gold\":{\"i\":1}}");
            File.WriteAllText(Path.Combine(dir, FileCommit.JournalName),
                "{\"label\":\"shop\",\"files\":{\"preferences.json\":\"{\\\"gold\\\":{\\\"i\\\":2}}\",\"save.json\":\"bought\"}}");
        });
        Assert.Equal(2, host.Runtime.Preferences.GetInt("gold"));
        Assert.Equal("bought", File.ReadAllText(Path.Combine(host.DataDir, "save.json")));
        Assert.False(File.Exists(Path.Combine(host.DataDir, FileCommit.JournalName)));
        Assert.True(host.Runtime.Log.Contains(LogLevel.Info, "\"shop\""));
    }

    [Theory]
    [InlineData("{\"label\":\"x\",\"files\":")]                                    // cut short
    [InlineData("{\"label\":\"x\",\"files\":{\"../outside.json\":\"text\"}}")]        // a path out of the folder
    [InlineData("{\"label\":\"x\",\"files\":{\"a.json\":5}}")]                        // no text
    public void ABadJournal_IsKeptAside_AndWritesNothing(string journal)
    {
        using var dir = Folder();
        // Recovery runs one level down, so "../outside.json" would land in the temporary folder,
        // where the test can look for it.
        string inner = Path.Combine(dir.Path, "inner");
        Directory.CreateDirectory(inner);
        File.WriteAllText(Path.Combine(inner, "a.json"), "old a");
        File.WriteAllText(Path.Combine(inner, FileCommit.JournalName), journal);
        var log = new EngineLog();
        Assert.Null(FileCommit.Recover(inner, log));
        Assert.Equal("old a", File.ReadAllText(Path.Combine(inner, "a.json")));
        Assert.False(File.Exists(Path.Combine(dir.Path, "outside.json")));
        Assert.False(File.Exists(Path.Combine(inner, FileCommit.JournalName)));
        Assert.Single(Directory.GetFiles(inner, FileCommit.JournalName + ".corrupt-*"));
        Assert.True(log.Contains(LogLevel.Warning, FileCommit.JournalName));
    }

    [Fact]
    public void SaveWith_WritesThePreferencesAndTheOtherFilesTogether()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Preferences.SetInt("gold", 300);
        // Both files go through one commit, so gold and the unlock can't be saved one without the
        // other.
        Assert.True(rt.Preferences.SaveWith([("save.json", "unlocked")], "buy"));
        var again = host.Restart();
        Assert.Equal(300, again.Preferences.GetInt("gold"));
        Assert.Equal("unlocked", File.ReadAllText(Path.Combine(host.DataDir, "save.json")));
        Assert.False(File.Exists(Path.Combine(host.DataDir, FileCommit.JournalName)));
    }
}
