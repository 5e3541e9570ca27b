using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

// Incoming results. Each message carries the CallBackInfo JSON; anything that does not parse or has an
// unknown type is ignored, since the text comes from outside the game. Only the four callbacks can be
// reached from outside: a message naming any other method of the bridge is dropped.
public sealed partial class MAVBridge : INativeMessageReceiver
{
    bool INativeMessageReceiver.ReceiveNativeMessage(string method, string argument)
    {
        switch (method)
        {
            case "onAdReady": onAdReady(argument); return true;
            case "onAdComplete": onAdComplete(argument); return true;
            case "onAdClose": onAdClose(argument); return true;
            case "onAdFailed": onAdFailed(argument); return true;
            default: return false;
        }
    }

    public const string FailToastEnglish = "Advertisement request failed";
    public const string FailToast = "广告加载失败";
    public const string FailTooltip = "视频加载失败！";

    private void onAdReady(string json)
    {
        if (CallBackInfo.Parse(json) is not { } info) return;
        if (info.type == "40") IsRewardAdAvaliable?.Invoke(info.param);
    }

    private void onAdComplete(string json)
    {
        var info = CallBackInfo.Parse(json);
        MAVLog.Log($"onAdComplete: {json} param={info?.param} type={info?.type}");
        if (info == null) return;
        if (info.type is "40" or "140")
        {
            isComplete = true;
            isRequestReward = false;
            RewardCompleteCallBack?.Invoke(info.param);
        }
    }

    private void onAdClose(string json)
    {
        if (CallBackInfo.Parse(json) is not { } info) return;
        if (info.type == "60" && isComplete)
        {
            // The banner close that follows a completed video is the video's own; swallow it.
            isComplete = false;
            return;
        }
        RaiseClose(info);
    }

    private void onAdFailed(string json)
    {
        if (CallBackInfo.Parse(json) is not { } info) return;
        if (info.type is "40" or "140")
        {
            if (!isRequestReward) return;
            if (Runtime.Screen.Language == "en") ShowToast?.Invoke(FailToastEnglish);
            else
            {
                ShowToast?.Invoke(FailToast);
                MAVGameLink.ShowTooltip(FailTooltip);
            }
            RewardFailCallBack?.Invoke(info.param);
            return;
        }
        // A failed interstitial counts as closed: its action runs and a pause ends.
        RaiseClose(info);
    }

    private void RaiseClose(CallBackInfo info)
    {
        switch (info.type)
        {
            case "60": NativeBannerCloseCallBack?.Invoke(info.param); break;
            case "80": NativePatchCloseCallBack?.Invoke(info.param); break;
            case "61" or "120": NativeInterstitialCloseCallBack?.Invoke(info.param); break;
            case "30": InterstitialCloseCallBack?.Invoke(info.param); break;
        }
    }
}
