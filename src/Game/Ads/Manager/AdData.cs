using System.Runtime.CompilerServices;

namespace Blazesoul.Game.Ads;

/// <summary>
/// One configured ad unit of one channel: a data asset under "Ad/Init/" + channel name. The manager writes
/// into a record only while reading it at start (a shared unit's number).
/// </summary>
public class AdData
{
    public Channel channel = Channel.NONE;
    public InitAdType adType = InitAdType.initNativeBanner;
    public string showKey = "";
    public string closeKey = "";
    public string openId = "";
    public int param;
    public int limit = -1;
    public string style = "";
    public string adId = "";
    public string testAdId = "";
    public bool isFirst = true;
    public bool isInterval;
    public int interval;
    public bool stopInterval;
    public bool isPause;
    public bool isCD;
    public int CDTime;
    public bool stopCDTime;
    public bool isDealyTime;
    public int delayTime;
    public bool isRefresh;
    public int refreshTime;
    public bool isRemoveKey;
    public string removeKey = "";
    public bool isBannerRefreshForScene;
    public string sceneName = "";
    public string height = "";
    public string width = "";
    public AlignAdType alignAdType;
    public string top = "";
    public string left = "";
    public string bottom = "";
    public string right = "";

    /// <summary>The channel a subtype stands for; plain records keep theirs.</summary>
    protected virtual Channel? SubtypeChannel => null;

    /// <summary>
    /// Runs when the record is loaded from the resources: a channel subtype stamps its channel and gives a
    /// record without a number one of its own.
    /// </summary>
    public void OnLoaded()
    {
        if (SubtypeChannel is not { } c) return;
        channel = c;
        if (param == 0) param = AdDataNumbers.UniqueFor(this);
    }
}

public class OPPOData : AdData { protected override Channel? SubtypeChannel => Channel.OPPO; }
public class VIVOData : AdData { protected override Channel? SubtypeChannel => Channel.VIVO; }
public class XMData : AdData { protected override Channel? SubtypeChannel => Channel.XIAOMI; }
public class HWData : AdData { protected override Channel? SubtypeChannel => Channel.HUAWEI; }
public class TOPONData : AdData { protected override Channel? SubtypeChannel => Channel.TOPON; }
public class P_233Data : AdData { protected override Channel? SubtypeChannel => Channel.P_233; }
public class P_4399Data : AdData { protected override Channel? SubtypeChannel => Channel.P_4399; }

/// <summary>
/// Numbers for records loaded without one: the magnitude of the record's identity hash. Identity hashes
/// can collide, and two records on one number would share results, so a taken number moves on.
/// </summary>
internal static class AdDataNumbers
{
    private static readonly Dictionary<int, WeakReference<AdData>> Taken = new();

    public static int UniqueFor(AdData record)
    {
        lock (Taken)
        {
            long n = Math.Abs((long)RuntimeHelpers.GetHashCode(record));
            if (n == 0) n = 1;
            while (true)
            {
                int candidate = (int)Math.Min(n, int.MaxValue);
                if (!Taken.TryGetValue(candidate, out var owner) || !owner.TryGetTarget(out var other) || ReferenceEquals(other, record))
                {
                    Taken[candidate] = new WeakReference<AdData>(record);
                    return candidate;
                }
                n = candidate >= int.MaxValue ? 1 : candidate + 1;
            }
        }
    }

    [StaticReset]
    internal static void Reset()
    {
        lock (Taken) Taken.Clear();
    }
}
