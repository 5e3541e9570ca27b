/*
 * Checks how preferences are kept in preferences.json: what survives a restart, when changes are
 * written, and what happens when the file is damaged, too large or can't be replaced. Tests run on
 * a TestHost, whose data folder can be filled before the runtime reads it and is kept across
 * Restart, so a value read after Restart came from disk. Some tests set static hooks on AtomicFile
 * to fail or count writes and clear them in a finally block.
 */
namespace Blazesoul.Engine.Tests.Preferences;

/// <summary>
/// Shares a collection with the other tests that set the static AtomicFile hooks, so that one
/// test's failing hook can't hit another's write.
/// </summary>
[Collection(AtomicFileSeams.Name)]
public class PreferenceStoreTests
{
    [Fact]
    public void Values_SurviveRuntimeRestart_WithTypesKept()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Preferences.SetInt("gold", 1200);
        rt.Preferences.SetFloat("vol", 0.25f);
        rt.Preferences.SetString("date", "2026/12/23");
        rt.Preferences.SetString("empty", "");
        rt.Step(1f / 60f); // written at the end of the frame
        var again = host.Restart();
        var p = again.Preferences;
        Assert.Equal(1200, p.GetInt("gold"));
        Assert.Equal(0.25f, p.GetFloat("vol"));
        Assert.Equal("2026/12/23", p.GetString("date"));
        // GetString alone could not tell a stored empty string from a missing key, so the key
        // itself is checked.
        Assert.True(p.HasKey("empty"));
        // A key read as another type gives the default, as the store has one type per key.
        Assert.Equal(7, p.GetInt("vol", 7));
        Assert.Equal("x", p.GetString("gold", "x"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AreWritten()
    {
        using var host = new TestHost();
        var first = host.Runtime;
        first.Preferences.SetInt("a", 1);
        first.Preferences.SetInt("b", 2);
        first.Preferences.DeleteKey("a");
        first.Step(0.016f);

        var second = host.Restart();
        Assert.False(second.Preferences.HasKey("a"));
        Assert.Equal(2, second.Preferences.GetInt("b"));
        // No frame is stepped after this, so the deletion must reach the file without waiting for
        // the end of a frame.
        second.Preferences.DeleteAll();

        var last = host.Restart();
        Assert.Empty(last.Preferences.Keys);
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, text where a number belongs, an
    /// unknown type tag and an empty file. One bad entry is enough to set the whole file aside,
    /// unlike a number that is merely out of range.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"gold\":{\"i\":\"many\"}}")]
    [InlineData("{\"gold\":{\"q\":1}}")]
    [InlineData("")]
    public void CorruptFile_IsKeptAside_DefaultsUsed_AndNewValuesSave(string contents)
    {
        using var host = new TestHost(prepareFolder: dir => File.WriteAllText(Path.Combine(dir, "preferences.json"), contents));
        var rt = host.Runtime;
        Assert.Equal(5, rt.Preferences.GetInt("gold", 5));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "could not be read"));
        var aside = Directory.GetFiles(host.DataDir, "preferences.json.corrupt-*");
        Assert.Single(aside);
        // The copy set aside must match the bad file exactly, so nothing the player had is lost.
        Assert.Equal(contents, File.ReadAllText(aside[0]));
        rt.Preferences.SetInt("gold", 9);

        var again = host.Restart();
        Assert.Equal(9, again.Preferences.GetInt("gold"));
    }

    [Fact]
    public void NonFiniteFloat_IsRefused_WithWarning()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Preferences.SetFloat("v", 1f);
        // The refused value leaves the earlier 1 in place rather than clearing the key.
        rt.Preferences.SetFloat("v", float.NaN);
        Assert.Equal(1f, rt.Preferences.GetFloat("v"));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"v\""));
    }

    [Fact]
    public void FailedWrite_KeepsPreviousFile()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Preferences.SetInt("gold", 1);
        Assert.True(rt.Preferences.Save());
        var file = rt.Preferences.FilePath;
        var before = File.ReadAllText(file);

        // Fails after the new contents are prepared but before they replace the file, so the
        // previous file must be untouched and the temporary one removed.
        AtomicFile.BeforeRename = p => { if (p == file) throw new IOException("disk full"); };
        try
        {
            rt.Preferences.SetInt("gold", 2);
            Assert.False(rt.Preferences.Save());
        }
        finally { AtomicFile.BeforeRename = null; }

        Assert.Equal(before, File.ReadAllText(file));
        Assert.True(rt.Log.Contains(LogLevel.Error, "disk full"));
        Assert.Empty(Directory.GetFiles(host.DataDir, "*.tmp"));
    }

    private static TestHost WithFile(string contents) =>
        new(prepareFolder: dir => File.WriteAllText(Path.Combine(dir, "preferences.json"), contents));

    /// <summary>
    /// The values are valid JSON but don't fit their type: float ends near 3.4e38 and int at
    /// 2147483647. Only the bad key is dropped, while its neighbour still loads.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":{\"f\":1e39}}", "v")]                 // beyond float: read as infinity
    [InlineData("{\"v\":{\"f\":-1e39}}", "v")]
    [InlineData("{\"n\":{\"i\":2147483648}}", "n")]           // would wrap to -2147483648
    [InlineData("{\"n\":{\"i\":-2147483649}}", "n")]
    [InlineData("{\"n\":{\"i\":9223372036854775807}}", "n")]
    public void ValueOutOfRange_FallsBackToTheDefault_WithOneWarning_TheRestLoadsAndSaves(string contents, string key)
    {
        // Inserts after the opening brace, giving for example {"ok":{"i":7},"v":{"f":1e39}}, so a
        // good key sits next to the bad one.
        using var host = WithFile(contents.Insert(1, "\"ok\":{\"i\":7},"));
        var rt = host.Runtime;
        Assert.Equal(3, rt.Preferences.GetInt(key, 3));
        Assert.Equal(3f, rt.Preferences.GetFloat(key, 3f));
        Assert.False(rt.Preferences.HasKey(key));
        Assert.Equal(7, rt.Preferences.GetInt("ok"));
        // The key was asked for three times above, yet the warning must appear once.
        Assert.Single(rt.Log.Captured, e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{key}\""));
        // The original, with the value the next write drops, is kept aside.
        var kept = Assert.Single(Directory.GetFiles(host.DataDir, "preferences.json.out-of-range-*"));
        Assert.Equal(contents.Insert(1, "\"ok\":{\"i\":7},"), File.ReadAllText(kept));

        // The next change is written, with no failing frame on the way.
        rt.Preferences.SetInt("gold", 5);
        rt.RunFrames(3);
        Assert.DoesNotContain(rt.Log.Captured, e => e.Level == LogLevel.Error);
        var again = host.Restart();
        Assert.Equal((5, 7), (again.Preferences.GetInt("gold"), again.Preferences.GetInt("ok")));
    }

    [Theory]
    [InlineData("unauthorized")]
    [InlineData("io")]
    public void BadFileThatCannotBeMovedAside_StaysInPlace_LoggedOnce_DefaultsUsed(string failure)
    {
        using var host = WithFile("{ not json");
        var file = Path.Combine(host.DataDir, "preferences.json");
        // Set before the preferences are first read, since that read is what tries to move the bad
        // file.
        AtomicFile.BeforeMoveAside = p =>
        {
            if (p != file) return;
            // UnauthorizedAccessException does not derive from IOException, so handling one does
            // not cover the other.
            throw failure == "io" ? new IOException("busy") : new UnauthorizedAccessException("read-only folder");
        };
        try
        {
            var rt = host.Runtime;
            Assert.Equal(5, rt.Preferences.GetInt("gold", 5));
            // A second read must neither try the move again with another warning nor change the
            // answer.
            Assert.Equal(5, rt.Preferences.GetInt("gold", 5));
            Assert.Single(rt.Log.Captured, e => e.Level == LogLevel.Warning && e.Text.Contains("stays in place"));
        }
        finally { AtomicFile.BeforeMoveAside = null; }
        Assert.Equal("{ not json", File.ReadAllText(file));
    }

    [Fact]
    public void OversizedFile_IsKeptAside_DefaultsUsed()
    {
        // A valid file, far beyond what the game's keys need.
        var big = "{" + string.Join(",", Enumerable.Range(0, 60_000).Select(i => $"\"key{i:00000}\":{{\"s\":\"{new string('x', 20)}\"}}")) + "}";
        // An entry is 39 characters, so 60,000 of them with commas and braces make 2,400,001. The
        // text is plain ASCII, so characters and bytes are the same count.
        Assert.True(big.Length > PreferenceStore.MaxFileBytes);
        using var host = WithFile(big);
        var rt = host.Runtime;
        Assert.False(rt.Preferences.HasKey("key00001"));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "could not be read"));
        Assert.Single(Directory.GetFiles(host.DataDir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void ChangesInEveryFrame_AreWrittenAtMostOncePerInterval_AndAllAtQuit()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        var file = rt.Preferences.FilePath;
        int writes = 0;
        // A write ends in one rename onto the file, so counting renames counts writes.
        AtomicFile.BeforeRename = p => { if (p == file) writes++; };
        try
        {
            for (int i = 1; i <= 120; i++)
            {
                rt.Preferences.SetInt("gold", i);
                rt.Step(1 / 60f);
                if (i == 1) Assert.Equal(1, writes);   // a first change is written at the end of its frame
            }
            // Two seconds of changes: one write per interval.
            Assert.InRange(writes, 2, (int)MathF.Ceiling(2f / PreferenceStore.FlushInterval) + 1);
        }
        finally { AtomicFile.BeforeRename = null; }
        // The last changes may still be waiting for their interval, so reading 120 afterwards
        // shows that closing the runtime wrote them.
        var again = host.Restart();
        Assert.Equal(120, again.Preferences.GetInt("gold"));
    }

    [Fact]
    public void StaleTemporaryFiles_OfInterruptedWrites_AreRemovedAtStart_NothingElse()
    {
        const string gone = "2147483646";   // no such process
        string Hex() => Guid.NewGuid().ToString("N");
        // Two names carry the id of a process that is gone. The third carries our own id and
        // counts as stale only through its age, set below.
        string[] stale = [$".preferences.json.{gone}.{Hex()}.tmp", $".Json.json.{gone}.{Hex()}.tmp", $".Json.json.bak.{Environment.ProcessId}.{Hex()}.tmp"];
        // Near misses that must stay: a fresh file of this process, names lacking the process id
        // or the leading dot, an id part that is not 32 hex digits, an extra ending, and ordinary
        // files.
        string[] kept = [$".preferences.json.{Environment.ProcessId}.{Hex()}.tmp", ".preferences.json.tmp", $".x.{gone}.abc.tmp", "notes.tmp",
            $"preferences.json.{gone}.{Hex()}.tmp", $".Json.json.{gone}.{Hex()}.tmp.keep", "Json.json"];
        using var host = new TestHost(prepareFolder: dir =>
        {
            foreach (var f in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, f), "x");
            // Our own process id on a file an hour old: left by an earlier process that had the same id.
            File.SetLastWriteTimeUtc(Path.Combine(dir, stale[2]), DateTime.UtcNow.AddHours(-1));
        });
        // Asks for the data path so that the cleanup has run before the folder is listed.
        _ = host.Runtime.Paths.PersistentDataPath;

        // Directory.GetFiles promises no order, so both lists are sorted before they are compared.
        var left = Directory.GetFiles(host.DataDir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(kept.Order().ToArray(), left);
        Assert.True(host.Runtime.Log.Contains("Removed 3 temporary"));
    }
}
