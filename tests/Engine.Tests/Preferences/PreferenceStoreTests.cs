namespace Blazesoul.Engine.Tests.Preferences;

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
        second.Preferences.DeleteAll();

        var last = host.Restart();
        Assert.Empty(last.Preferences.Keys);
    }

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
}
