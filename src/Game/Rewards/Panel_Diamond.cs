using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The gold-gift panel (gold, despite its name): a video pays the next gift of the day. "diamonCount" counts
/// the gifts taken today (the day rollover resets it); after the fourth the day's limit is reached.
/// </summary>
public class Panel_Diamond : Behaviour
{
    public const string LimitText = "奖励已达到领取上线，明日可继续领取";
    public const int DailyLimit = 4;
    public static readonly int[] Gifts = [400, 500, 650, 800, 1000];

    public Text? dNumLabel, maxLabel;
    public int diamondNum = 50;

    protected override void Start()
    {
        dNumLabel ??= Transform.Find("Bg/diamondNum")?.GameObject.GetComponent<Text>();
        maxLabel ??= Transform.Find("Bg/maxText")?.GameObject.GetComponent<Text>();
        if (!GamePrefs.Has(PrefKeys.playerGold)) GamePrefs.SetInt(PrefKeys.playerGold, 0);
        UpdateText();
    }

    protected override void OnEnable()
    {
        if (dNumLabel != null) UpdateText();
    }

    public void UpdateText()
    {
        (string Amount, string? Hint)? text = GamePrefs.GetInt(PrefKeys.diamonCount) switch
        {
            0 => ("400", null),
            1 => ("500", "下次观看视频可获得" + 650 + "金币"),
            2 => ("150", "下次观看视频可获得" + 800 + "金币"),
            3 => ("200", "下次观看视频可获得" + 1000 + "金币"),
            4 => ("200", LimitText),
            _ => null,
        };
        if (text is not { } t) return;
        if (dNumLabel != null) dNumLabel.Content = t.Amount;
        if (maxLabel == null) return;
        maxLabel.GameObject.SetActive(t.Hint != null);
        if (t.Hint != null) maxLabel.Content = t.Hint;
    }

    public void OnGetDiamondClick()
    {
        if (GamePrefs.GetInt(PrefKeys.diamonCount) >= DailyLimit)
        {
            Debug.Log("[Panel_Diamond] 今日领取次数已满");
            ControlManager._instance?.Tooltips(null, LimitText);
            return;
        }
        RewardVideo.Request(this, "金币礼包", () =>
        {
            int count = GamePrefs.GetInt(PrefKeys.diamonCount);
            // A second completion after the limit (two videos started before either paid) pays nothing.
            if (count >= DailyLimit) return;
            RewardVideo.ButtonSound();
            if (count >= 0 && count < Gifts.Length) AllManager.dNum = Gifts[count];
            RewardVideo.Tooltip();
            GamePrefs.SetInt(PrefKeys.diamonCount, count + 1);
            if (ControlManager._instance is { } control) control.DiamondLiBaoCall();
            else RewardVideo.AwardGold(AllManager.dNum, "金币");
            UpdateText();
        });
    }

    public void OnCloseClick()
    {
        RewardVideo.ButtonSound();
        GameObject.SetActive(false);
    }
}
