/*
 * Checks that messages posted to the bridge object can reach only its ad callbacks, and that no
 * message, however malformed, throws or pays a reward it should not. One test posts the names of
 * other bridge methods and expects them to be dropped. The other sends thousands of generated
 * messages and compares each outcome with IsCompletion, which decides on its own, without the
 * bridge, whether the message is a real completion.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class BridgeRobustnessTests
{
    private static readonly string[] Methods = ["onAdReady", "onAdComplete", "onAdClose", "onAdFailed"];
    /// <summary>
    /// Near misses sit beside the real values: "4O" ends in a letter and " 40" starts with a space,
    /// so neither is a completion.
    /// </summary>
    private static readonly string[] Types = ["40", "140", "60", "61", "80", "120", "30", "0", "", "4O", " 40"];
    /// <summary>
    /// The first three all parse to 30798. The trailing space, the full-width digits and
    /// 99999999999, which overflows an int, must not.
    /// </summary>
    private static readonly string[] Params = ["30798", "+30798", "030798", "30798 ", "21", "-1", "", "abc", "99999999999", "３０７９８"];

    private static string RandomText(Random r)
    {
        int n = r.Next(0, 40);
        var sb = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            int kind = r.Next(6);
            sb.Append(kind switch
            {
                0 => (char)r.Next(0x20, 0x7f),
                1 => "{}[]\":,\\"[r.Next(8)],
                2 => (char)r.Next(0xd800, 0xe000), // lone surrogates
                3 => (char)r.Next(0, 0x20),
                4 => (char)r.Next(0x4e00, 0x9fff),
                _ => "\"type\"",
            });
        }
        return sb.ToString();
    }

    private static JsonNode? RandomValue(Random r, int depth)
    {
        // Beyond depth 3 only the four leaf cases can be drawn, which ends the recursion. Above
        // that, one draw in seven gives an array and two give an object.
        switch (r.Next(depth > 3 ? 4 : 7))
        {
            case 0: return JsonValue.Create(Types[r.Next(Types.Length)]);
            case 1: return JsonValue.Create(Params[r.Next(Params.Length)]);
            case 2: return JsonValue.Create(r.Next(-5, 40000));
            case 3: return null;
            case 4: return new JsonArray(RandomValue(r, depth + 1), RandomValue(r, depth + 1));
            default:
                var o = new JsonObject();
                if (r.Next(3) > 0) o["type"] = RandomValue(r, depth + 1);
                if (r.Next(3) > 0) o["param"] = RandomValue(r, depth + 1);
                if (r.Next(3) == 0) o[RandomText(r)] = RandomValue(r, depth + 1);
                return o;
        }
    }

    private static string RandomMessage(Random r) => r.Next(4) switch
    {
        0 => RandomText(r),
        1 => RandomValue(r, 0)?.ToJsonString() ?? "null",
        2 => new string('[', r.Next(1, 300)),
        _ => new JsonObject { ["type"] = Types[r.Next(Types.Length)], ["param"] = Params[r.Next(Params.Length)] }.ToJsonString(),
    };

    // The reference reading of a completion: an object whose "type" is the text "40" or "140" and whose
    // "param" is text naming the number 30798.
    private static bool IsCompletion(string method, string json)
    {
        if (method != "onAdComplete") return false;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) return false;
            // A JSON number 40 fails here, since only text counts. A missing or null "type" fails
            // the JsonValue test.
            if (o["type"] is not JsonValue t || !t.TryGetValue(out string? type) || type is not ("40" or "140")) return false;
            return o["param"] is JsonValue p && p.TryGetValue(out string? param)
                && int.TryParse(param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n == 30798;
        }
        catch (Exception) { return false; }
    }

    [Theory]
    [InlineData("OnQuitGame", "onQuitGame")]
    [InlineData("MoreGame", "jump")]
    [InlineData("ShowRewardVideo", "showRewardVideo")]
    [InlineData("ShowInterstitialAd", "showInterstitialAd")]
    [InlineData("Awake", null)]
    [InlineData("Update", null)]
    [InlineData("OnDestroy", null)]
    [InlineData("onadcomplete", null)]
    [InlineData("getWaterFallSetting", "getWaterFallSetting")]
    public void MessagesNamingOtherMethods_AreDropped_WithAWarning(string method, string? nativeCall)
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(), Records.Interstitial());
        w.Manager.ShowRewardVideo(30798, w.Reward, false);
        // Clears the calls from start-up and from the reward request, so any call found below came
        // from a dropped message.
        w.ClearCalls();
        var bridge = w.Manager.bridge!;
        w.NativeRaw(method, "{\"type\":\"40\",\"param\":\"30798\"}");
        w.NativeRaw(method, "21");
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, $"{method} dropped"));
        if (nativeCall != null) Assert.Empty(w.Calls(nativeCall));
        Assert.Equal(0, w.RewardCount);
        Assert.False(bridge.IsDestroyed);
        // The reward request must survive the dropped messages, or the genuine completion below
        // would have nothing to pay.
        Assert.True(bridge.isRequestReward);
        // The callbacks themselves still arrive.
        w.Native("onAdComplete", "40", "30798");
        Assert.Equal(1, w.RewardCount);
    }

    [Fact]
    public void RandomMessages_NeverThrow_AndNoRewardRunsWithoutACompletion()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(), Records.Interstitial());
        var m = w.Manager;
        // The fixed seed repeats the same messages on each run, so the index in a failure text can
        // be reproduced.
        var r = new Random(20261223);
        int completions = 0;
        m.ShowRewardVideo(30798, w.Reward, false);

        for (int i = 0; i < 6000; i++)
        {
            string method = Methods[r.Next(Methods.Length)];
            string json = RandomMessage(r);
            bool completion = IsCompletion(method, json);
            // Read before delivery, because handling the message may remove the entry. A
            // completion pays once if a request is pending and otherwise nothing.
            bool pending = m.rewardCompleteDict.ContainsKey(30798);
            int before = w.RewardCount;

            w.NativeRaw(method, json);

            int ran = w.RewardCount - before;
            Assert.True(ran == (completion && pending ? 1 : 0), $"message {i}: {method} {json} ran {ran} reward(s)");
            if (completion) completions++;
            // Asks again once the entry is gone, so that later completions have something to pay.
            if (!m.rewardCompleteDict.ContainsKey(30798)) m.ShowRewardVideo(30798, w.Reward, false);
        }

        // The flat messages alone should give about 20: 6000 × 1/4 for the method × 1/4 for the
        // form × 2/11 types × 3/10 params. Without this check the test could pass with no
        // completion at all.
        Assert.True(completions > 10, "the generator should also produce real completions");
        Assert.DoesNotContain(w.Rt.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.InRange(w.RewardCount, 1, completions);
    }
}
