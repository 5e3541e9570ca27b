/*
 * Pins GameHost.ConsoleLine, which puts the level in brackets before the text, removes markup tags
 * but keeps what they enclose, and returns null for a Debug entry.
 */
namespace Blazesoul.Desktop.Tests;

public class ConsoleLogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "<color=green>.....模型全部加载完成.....</color>", "[Info] .....模型全部加载完成.....")]
    [InlineData(LogLevel.Warning, "a <b>bold</b> <size=40>and sized</size> word", "[Warning] a bold and sized word")]
    [InlineData(LogLevel.Error, "x < 3 and 5 > y", "[Error] x < 3 and 5 > y")]   // not a tag: kept
    [InlineData(LogLevel.Debug, "2===AllManager.isOpenMusic", null)]
    public void ConsoleLine_StripsMarkup_AndLeavesDebugLinesOut(LogLevel level, string text, string? shown) =>
        Assert.Equal(shown, GameHost.ConsoleLine(new LogEntry(level, text)));
}
