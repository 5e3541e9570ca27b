/*
 * Checks how the language code is picked from the locale variables, in the order LC_ALL,
 * LC_MESSAGES, LANG.
 */
namespace Blazesoul.Desktop.Tests;

public class SystemLanguageTests
{
    /// <summary>
    /// A set variable ends the search even when it names no language: "C" in LC_ALL gives null
    /// despite a Chinese LANG.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, "en_US.UTF-8", "zh_CN.UTF-8", "en")]
    [InlineData("de_DE", "en_US.UTF-8", "zh_CN.UTF-8", "de")]
    [InlineData("C", null, "zh_CN.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "fr", "fr")]
    public void SystemLanguage_FirstSetLocaleVariableWins(string? all, string? messages, string? lang, string? expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, GameHost.SystemLanguage(n => vars.GetValueOrDefault(n)));
    }
}
