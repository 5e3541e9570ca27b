using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// Paying gold and diamonds, and the rewards of watched videos.
public partial class ControlManager
{
    public const string GoldSprite = "Award/gold";
    public const string DiamondSprite = "Award/diamond";

    /// <summary>Pays gold (one payment, stored at once, saturating) and shows a hint with the gold icon and amount.</summary>
    public Hint? AwardGold(int num, string str)
    {
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
        Wallet.AddGold(num);
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) PlayHooks.UpdateGoldDiamondCount?.Invoke();
        Debug.Log("AwardGold====");
        var hint = ShowHint(str, true, null);
        hint?.InstanceAward(Runtime.UI.Sprites.Get(GoldSprite), num);
        return hint;
    }

    /// <summary>Pays diamonds (stored at once) and shows a hint with the diamond icon and amount.</summary>
    public void AddDiamond(int num)
    {
        Wallet.AddDiamond(num);
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) PlayHooks.UpdateGoldDiamondCount?.Invoke();
        ShowHint("获得", true, null)?.InstanceAward(Runtime.UI.Sprites.Get(DiamondSprite), num);
    }

    /// <summary>Video reward: the thruster upgrade.</summary>
    public void TuiJingQiCall() => Payment.Run("推进器", () => PlayHooks.TJQAddMp?.Invoke());

    /// <summary>Video reward: the pending gold of the gold-video panel; the day's buttons go once the limit is passed.</summary>
    public void DiamondLiBaoCall()
    {
        Payment.Run("金币礼包", () => AwardGold(AllManager.dNum, "金币"));
        if (GamePrefs.GetInt(PrefKeys.diamonCount) > 3) PlayHooks.HideDiamondRewardButtons?.Invoke();
    }

    /// <summary>Video reward: the free weapon selected in the shop.</summary>
    public void FreeGetWeapCall()
    {
        PlayHooks.HideFreeWeaponButton?.Invoke();
        Payment.Run("免费武器", () => PlayHooks.UnlockingWeapon?.Invoke(fgID));
    }

    /// <summary>Video reward: the armour part selected in the shop.</summary>
    public void ArmouredGetCall()
    {
        Payment.Run("免费装甲", () => PlayHooks.GetArmoured?.Invoke(0, aID));
        PlayHooks.UpdateIsShowArJlBt?.Invoke();
    }

    /// <summary>Video reward: one turntable spin.</summary>
    public void RotarydrawCall()
    {
        isRotarydraw = true;
        PlayHooks.CheckVd_Img?.Invoke();
    }
}
