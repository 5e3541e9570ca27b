using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Scene;

// The save file: story progress, collectibles and unlocks.
public partial class ControlManager
{
    /// <summary>A new record filled from <see cref="AllManager"/> (the lists are shared, not copied).</summary>
    public Save SaveData() => SaveSnapshot.Take();

    /// <summary>Writes the checkpoint (atomically, keeping the previous file as backup); false when the disk refused.</summary>
    public bool SaveByJson() => SaveFile.Write(SaveData());

    /// <summary>
    /// Loads the save file into <see cref="AllManager"/>. Missing file: logs "没有存档文件", changes nothing,
    /// returns true (play starts from the in-memory state). A file that cannot be parsed changes nothing,
    /// stays where it is, logs an error and returns false: the caller must not go on to resume.
    /// </summary>
    public bool LoadJson()
    {
        switch (SaveFile.TryRead(out var save, out var reason))
        {
            case SaveReadStatus.Missing:
                Debug.Log("没有存档文件");
                return true;
            case SaveReadStatus.Unreadable:
                Debug.LogError($"存档文件无法读取: {SaveFile.FilePath} ({reason})");
                return false;
            default:
                SetSaveData(save!);
                Debug.Log("读档成功！" + SaveFile.FilePath);
                return true;
        }
    }

    /// <summary>Copies every field of the record into <see cref="AllManager"/>.</summary>
    public void SetSaveData(Save save)
    {
        AllManager.unlockingList = save.save_unlockingList;
        AllManager.currentWeaponType = save.save_currentWeaponType;
        AllManager.nbadgePosListFly = save.save_badgePosList_Fly;
        AllManager.nbadgePosListDraw = save.save_badgePosList_Draw;
        AllManager.armouredsList = save.save_armouredsList;
        AllManager.armoured_Pn_Pos = save.save_armouredPn_Pos;
        AllManager.pickFlyBadge = save.save_pickFlyBadge;
        AllManager.pickDrawBadge = save.save_pickDrawBadge;
        AllManager.branch_rescueCount = save.save_branch_rescueCount;
        AllManager.branch_PgCount = save.save_branch_PgCount;
        AllManager.lvNum = save.save_lvNum;
        AllManager.isFirst = save.save_isFirst;
        AllManager.isPassGuide = save.save_isPassGuide;
        AllManager.guideNum = save.save_guideNum;
    }
}
