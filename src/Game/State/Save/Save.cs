/*
 * Plain record that SaveJson fills and writes out; the field names themselves become the JSON
 * keys, so renaming a field makes the value in existing files an ignored key, and the field keeps
 * its initial value.
 */
namespace Blazesoul.Game.State;

/// <summary>The save-file record: story progress, collectibles and unlocks copied from <see cref="AllManager"/>.</summary>
public sealed class Save
{
    public List<bool> save_unlockingList = new();
    public int save_currentWeaponType;
    public List<string> save_badgePosList_Fly = new();
    public List<string> save_badgePosList_Draw = new();
    public List<string> save_armouredsList = new();
    public List<string> save_armouredPn_Pos = new();
    public int save_pickFlyBadge;
    public int save_pickDrawBadge;
    public int save_branch_rescueCount;
    public int save_branch_PgCount;
    public int save_lvNum;
    public bool save_isFirst;
    public bool save_isPassGuide;
    public int save_guideNum;
}
