using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

/// <summary>The thruster upgrade: each video adds 20 energy capacity and one level, up to level 5.</summary>
public class Panel_TuiJingQi : Behaviour
{
    public const int MaxLevel = 5;

    public int tJlv;
    public Text? lvLabel, mpLabel, flyTimeLabel;
    public GameObject? okPanel, img1, img2;

    protected override void Start()
    {
        img1 ??= Transform.Find("Bg/Image_1")?.GameObject;
        img2 ??= Transform.Find("Bg/Image_2")?.GameObject;
        tJlv = GamePrefs.GetInt(PrefKeys.tJlv);
        UpdateText();
    }

    /// <summary>Level, energy and flight-time texts of a level (levels past the table show as the top).</summary>
    public static (string Level, string Energy, string FlyTime) Texts(int level) => level switch
    {
        <= 0 => ("01", "20", "20%"),
        1 => ("02", "40", "40%"),
        2 => ("03", "60", "60%"),
        3 => ("04", "80", "80%"),
        4 => ("5", "100", "100%"),
        _ => ("max", "100", "100%"),
    };

    public void UpdateText()
    {
        if (tJlv < 0 || tJlv > MaxLevel) Debug.LogWarning($"[Panel_TuiJingQi] 推进器等级 {tJlv} 超出范围");
        var (level, energy, fly) = Texts(tJlv);
        if (lvLabel != null) lvLabel.Content = level;
        if (mpLabel != null) mpLabel.Content = energy;
        if (flyTimeLabel != null) flyTimeLabel.Content = fly;
        bool max = tJlv >= MaxLevel;
        img1?.SetActive(!max);
        img2?.SetActive(!max);
    }

    /// <summary>The game controller raised the level: the success page, the award sound, the texts.</summary>
    public void ShowLevel(int level)
    {
        tJlv = level;
        okPanel?.SetActive(true);
        RewardVideo.AwardSound();
        UpdateText();
    }

    public void OnIntensifyClick()
    {
        RewardVideo.Request(this, "推进器", () =>
        {
            if (GamePrefs.GetInt(PrefKeys.tJlv) >= MaxLevel) return;
            RewardVideo.ButtonSound();
            RewardVideo.Tooltip();
            ControlManager._instance?.TuiJingQiCall();
        });
    }

    public void OnCloseClick()
    {
        RewardVideo.ButtonSound();
        GameObject.SetActive(false);
    }
}
