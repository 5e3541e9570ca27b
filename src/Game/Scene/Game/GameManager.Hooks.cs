/*
 * Publishes the controller's methods as static delegates, so panels and the persistent manager can
 * call it without a reference. Awake calls PublishHooks, which also brings in the hero and story
 * hooks, and OnDestroy calls WithdrawHooks; a hook added to one belongs in the other as well. The
 * explicit IGameController members expose the public fields, which cannot implement interface
 * properties themselves.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// What the controller offers to the panels and the persistent manager (PlayHooks), and its side of the HUD.
public partial class GameManager
{
    private void PublishHooks()
    {
        PlayHooks.PlayerResurgence = PlayerResurgence;
        StoryEnemies.Factory = this;
        PlayHooks.TJQAddMp = TJQAddMp;
        // The hook carries a plain number; UnlockingWeapon rejects one that names no weapon.
        PlayHooks.UnlockingWeapon = type => UnlockingWeapon((WeaponType)type);
        PlayHooks.GetArmoured = GetArmoured;
        PlayHooks.DestroyBranchEnemy = DestroyBranchEnemy;
        // Reads as 0 while there is no live player.
        PlayHooks.IdleSpeedState = () => playerAttribute is { IsDestroyed: false } a ? (int)a.idleSpeedState : 0;
        PublishHeroHooks();
        PublishStory();
    }

    private static void WithdrawHooks()
    {
        PlayHooks.PlayerResurgence = null;
        StoryEnemies.Factory = null;
        PlayHooks.TJQAddMp = null;
        PlayHooks.UnlockingWeapon = null;
        PlayHooks.GetArmoured = null;
        PlayHooks.DestroyBranchEnemy = null;
        PlayHooks.IdleSpeedState = null;
        WithdrawHeroHooks();
        WithdrawStory();
    }

    private void DestroyBranchEnemy()
    {
        if (branchEnemy == null) return;
        Destroy(branchEnemy);
        // Cleared so that a second call finds nothing to destroy.
        branchEnemy = null;
    }

    bool IGameController.isAddMp { get => isAddMp; set => isAddMp = value; }
    bool IGameController.isFlyState { get => isFlyState; set => isFlyState = value; }
    bool IGameController.isBranchCar { get => isBranchCar; set => isBranchCar = value; }
    bool IGameController.isHaveBranch { get => isHaveBranch; set => isHaveBranch = value; }
    GameObject? IGameController.taskCar => taskCar;
    Transform? IGameController.taskPointBase => taskPointBase;
    string[][] IGameController.logArr3 => logArr3;
}
