/*
 * Carries story progress, unlocks and collectibles from the live game state into the record that
 * the save file serializes; gold, diamonds and stats are left out because they persist in the
 * preferences.
 */
namespace Blazesoul.Game.State;

/// <summary>The save record of what <see cref="AllManager"/> holds now (the lists are shared, not copied).</summary>
public static class SaveSnapshot
{
    /// <summary>
    /// Serialize the result before play continues: a badge marked collected later also shows in
    /// this record's list, while counters such as save_pickFlyBadge keep their old value, so the
    /// two would disagree.
    /// </summary>
    public static Save Take() => new()
    {
        save_unlockingList = AllManager.unlockingList,
        save_currentWeaponType = AllManager.currentWeaponType,
        save_badgePosList_Fly = AllManager.nbadgePosListFly,
        save_badgePosList_Draw = AllManager.nbadgePosListDraw,
        save_armouredsList = AllManager.armouredsList,
        save_armouredPn_Pos = AllManager.armoured_Pn_Pos,
        save_pickFlyBadge = AllManager.pickFlyBadge,
        save_pickDrawBadge = AllManager.pickDrawBadge,
        save_branch_rescueCount = AllManager.branch_rescueCount,
        save_branch_PgCount = AllManager.branch_PgCount,
        save_lvNum = AllManager.lvNum,
        save_isFirst = AllManager.isFirst,
        save_isPassGuide = AllManager.isPassGuide,
        save_guideNum = AllManager.guideNum,
    };
}
