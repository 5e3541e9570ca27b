using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>A weapon raised: shots on request while allowed; the weapon goes down after 3 s without one.</summary>
public class PlayerShootState : ZOR_PlayerState
{
    /// <summary>Seconds without a shot before the weapon is lowered.</summary>
    public const float LowerAfterSeconds = 3f;

    /// <summary>Reach of the aim ray from the camera.</summary>
    public const float AimReach = 30f;

    /// <summary>Seconds since the last shot.</summary>
    public float idleTimer;

    /// <summary>The last aim ray's hit.</summary>
    public RaycastHit hit;

    public override void NextState(Player player)
    {
        HeroLog.Trace("SHOOT---------");
        player.LerpMovementState(1f);
        var attr = player.Attr;
        if (attr == null) return;

        player.FreeStuckShot();
        if (player.attack02_bol && player.pt_CD)
        {
            var weapon = attr.CurrentWeapon;
            if (weapon != null && weapon.GetShoot() == 0)
            {
                // An empty gun: the hammer clicks, nothing is hit, and the magazine refills by itself (or on the
                // reload key); the stance stays up while the trigger is pulled.
                attr.DryFire();
                player.attack02_bol = false;
                idleTimer = 0f;
            }
            else
            {
                var enemy = attr.currentHitEnemy;
                bool locked = enemy != null && !enemy.IsDestroyed && enemy.GameObject.ActiveInHierarchy;
                if (locked) player.RotaTo();
                else attr.CancelCurrentEnemy();

                // A blade swing turns to the enemy in reach like a punch.
                if (weapon != null && weapon.GetShoot() == 1) MeleeReach.TurnToEnemy(player);
                if (weapon != null && weapon.GetShoot() == 2)
                {
                    if (locked) HitLocked(attr, enemy!, weapon.gunHurt);
                    else Aim(player, attr, weapon);
                }
                player.pt_CD = false;
                player.Shoot();
                idleTimer = 0f;
                player.attack02_bol = false;
            }
        }

        idleTimer += Time.DeltaTime;
        if (idleTimer >= LowerAfterSeconds)
        {
            player.isAim = false;
            Debug.Log("时间到 放下手中武器");
            attr.CancelCurrentEnemy();
            player.RaisegunAnim(false);
            player.SetState(Player.Idle_state);
            idleTimer = 0f;
            player.pt_CD = true;
            attr.walkSpeed = attr.BaseWalkSpeed;
        }
    }

    private static void HitLocked(ZOR_PlayerAttribute attr, Transform enemy, float damage)
    {
        if (!HitTargets.IsEnemyTag(enemy.GameObject.Tag)) return;
        HitTargets.Strike(enemy.GameObject, damage, 0);
        attr.SetCurrentEnemy(enemy);
    }

    private void Aim(Player player, ZOR_PlayerAttribute attr, Weapons.Weapon weapon)
    {
        var cam = player.Pivot(2);
        if (cam == null) return;
        // The camera sits behind the hero: the ray must not stop at his own body (or at a trigger volume).
        int mask = Physics.DefaultRaycastLayers & ~(1 << player.GameObject.Layer);
        if (!Physics.Raycast(cam.Position, cam.Forward, out hit, AimReach, mask, QueryTriggerInteraction.Ignore)) return;
        var struck = hit.GameObject;
        Debug.Log(struck.Name);
        if (HitTargets.IsEnemyTag(struck.Tag))
        {
            HitTargets.Strike(struck, weapon.gunHurt, 0);
            attr.SetCurrentEnemy(struck.Transform);
        }
        else weapon.MarkGun(hit.Point, hit.Normal);
    }
}
