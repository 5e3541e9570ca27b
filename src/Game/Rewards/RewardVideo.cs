using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The reward economy's one way to a rewarded video and to a payment. A reward runs at most once and only
/// while the panel that asked for it still exists (a scene change destroys it); every reward is one
/// <see cref="Payment"/>, on disk whole before anything shows it, so a killed process never loses what it
/// was told it got nor keeps half of it.
/// </summary>
public static class RewardVideo
{
    public const string RewardTooltip = "恭喜你获得奖励";

    /// <summary>Requests a rewarded video for <paramref name="owner"/>; <paramref name="reward"/> is the pay-out.</summary>
    public static void Request(Component owner, string what, Action reward)
    {
        bool paid = false;
        MAVGlobal.StartAds().CallAds(MAVResolve.VideoKey, () =>
        {
            if (paid)
            {
                Debug.LogWarning($"[Rewards] {what}: 视频奖励重复到达，已忽略");
                return;
            }
            paid = true;
            if (owner.IsDestroyed)
            {
                Debug.LogWarning($"[Rewards] {what}: 奖励到达时面板已不存在，不发放");
                return;
            }
            Payment.Run("视频奖励 " + what, reward);
        });
    }

    /// <summary>The tool tip every video reward shows on the HUD canvas.</summary>
    public static void Tooltip() => MAVGameLink.ShowTooltip(RewardTooltip);

    /// <summary>Pays gold through the control manager (stored, award hint), or straight into the wallet without one.</summary>
    public static void AwardGold(int amount, string text)
    {
        if (ControlManager._instance is { } control) control.AwardGold(amount, text);
        else Wallet.AddGold(amount);
    }

    public static void ButtonSound() => AudioManager._instance?.ButtonAudi_Play();

    public static void AwardSound()
    {
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
    }

    public static bool AdsOffered => State.AllManager.adNum is 1 or 2 or 3;
}
