using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Scene;

// Starting over: the progress in the store and the save are erased; the player's own settings and the
// sign-in cycle position survive.
public partial class MainMenu
{
    /// <summary>The player confirmed starting over.</summary>
    public void OnNewGame()
    {
        GamePrefs.DeleteProgress();
        audioManager?.ButtonAudi_Play();
        AllManager.isResumeGame = false;
        ShowLoadPanel();

        int loopDay = AllManager.loopDay;
        OnReset();
        AllManager.loopDay = loopDay;
        GamePrefs.SetInt(PrefKeys.loopDay, loopDay);

        OnFileClose();
        ControlManager._Instance?.InitDateSave();

        if (SaveFile.Exists())
        {
            SaveFile.Delete();
            Debug.Log("重新开始游戏，以重置游戏读档");
        }
    }

    /// <summary>Writes the default store values and puts the saved state back to a fresh game, then saves.</summary>
    public void OnReset()
    {
        // The switches are the player's: written as they stand (on unless he turned them off).
        GamePrefs.SetInt(PrefKeys.isOpenMusic, AllManager.isOpenMusic);
        GamePrefs.SetInt(PrefKeys.isOpenSound, AllManager.isOpenSound);
        GamePrefs.SetInt(PrefKeys.isOpenShake, AllManager.isOpenShake);
        GamePrefs.SetInt(PrefKeys.playerGold, 0);
        GamePrefs.SetInt(PrefKeys.diamond, 0);
        GamePrefs.SetFloat(PrefKeys.hp, 100f);
        GamePrefs.SetFloat(PrefKeys.mp, 100f);
        GamePrefs.SetFloat(PrefKeys.ds, 0.05f);
        // 5, not the process-start 15 of AllManager.atk: a new game starts with the weaker fists.
        GamePrefs.SetFloat(PrefKeys.atk, 5f);
        GamePrefs.SetFloat(PrefKeys.mSpeed, 3f);
        GamePrefs.SetInt(PrefKeys.tJlv, 0);
        GamePrefs.SetInt(PrefKeys.diamonCount, 0);
        GamePrefs.SetInt(PrefKeys.rotateNum, PrefKeys.DailySpins);
        GamePrefs.SetInt(PrefKeys.RotarydrawCount, PrefKeys.SpinsUntilRevolver);
        GamePrefs.SetInt(PrefKeys.award, 0);
        GamePrefs.SetInt(PrefKeys.NavSmallMap, 0);

        AllManager.isFirst = false;
        AllManager.isPassGuide = false;
        AllManager.guideNum = 0;
        AllManager.pickFlyBadge = 0;
        AllManager.pickDrawBadge = 0;
        AllManager.branch_rescueCount = 0;
        AllManager.branch_PgCount = 0;
        AllManager.lvNum = 1;
        AllManager.unlockingList = new List<bool>();
        AllManager.currentWeaponType = 0;
        AllManager.ResetCollectibleLists();
        AllManager.isResumeGame = false;
        AllManager.ectV2 = Vector2.Zero;

        ControlManager._Instance?.SaveByJson();
    }
}
