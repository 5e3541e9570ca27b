using Blazesoul.Engine;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// Counts the pickups beaten enemies drop from now on ("生成掉落"), so a test that fights can allow for the
/// coins the hero walks over: each is 100 gold, and a drop is a coin or a heal.
/// </summary>
internal sealed class DropCounter
{
    public const int CoinGold = 100;
    public int Drops { get; private set; }

    public DropCounter(Runtime rt)
    {
        var before = rt.Log.Sink;
        rt.Log.Sink = e =>
        {
            before?.Invoke(e);
            if (e.Text == "生成掉落") Drops++;
        };
    }

    /// <summary>The gold is <paramref name="expected"/> plus whole coins, no more than were dropped.</summary>
    public void AssertGold(int expected, int actual)
    {
        int extra = actual - expected;
        Assert.True(extra >= 0 && extra % CoinGold == 0 && extra <= CoinGold * Drops,
            $"gold {actual}: {expected} expected, plus at most {Drops} coins");
    }
}
