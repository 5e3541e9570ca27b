using System.Collections;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Enemies;

// Blows, knock-downs and death of a street enemy.
public partial class Enemy : IPlayerHitTarget
{
    /// <summary>The hero's blows in a row that knock a thug down (his shots only stagger).</summary>
    public const int BlowsToKnockDown = 3;

    /// <summary>The hero's blows since the last knock-down.</summary>
    public int blowNum;

    /// <summary>
    /// The hero's shot (identification 0) or blow (1): a blow or a stagger, and every third blow in a row a
    /// knock-down. The dead take nothing, so a locked aim cannot kill a body twice.
    /// </summary>
    void IPlayerHitTarget.OnHitByPlayer(float damage, int identification)
    {
        if (isDead || enemyState == enemyState.dead) return;
        if (identification == 1 && ++blowNum >= BlowsToKnockDown)
        {
            blowNum = 0;
            OnHit(damage, EnemyGame.FindPlayer(gameManager)?.GameObject);
            return;
        }
        OnHit(damage);
    }

    bool IPlayerHitTarget.Standing => !isDead && enemyState != enemyState.dead && hit_tr is { Enabled: true };

    /// <summary>
    /// A blow. Hit points are tested before the damage comes off, so the blow that empties them leaves the
    /// enemy standing in <see cref="enemyState.hit"/> and the next one kills.
    /// </summary>
    public void OnHit(float damage)
    {
        if (EnemyLog.TraceEnabled) EnemyLog.Trace(Name + "受到伤害" + damage);
        if (!float.IsFinite(damage)) { Debug.LogWarning($"[Enemy] {Name} 伤害无效"); return; }
        if (currentHp <= 0f) enemyState = enemyState.dead;
        else
        {
            currentHp -= damage;
            if (!NextIs("Hit")) SetTrigger("hit");
            hitEffect?.Play();
            EnemySounds.Enemy(EnemySounds.AtkPeople);
            enemyState = enemyState.hit;
        }
        Push();
    }

    /// <summary>A knock-down by <paramref name="g"/>: down for a while, or dead when it empties the hit points.</summary>
    public void OnHit(float damage, GameObject? g)
    {
        if (EnemyLog.TraceEnabled) EnemyLog.Trace("我被" + g?.Name + "撞了 " + Name);
        if (!float.IsFinite(damage)) { Debug.LogWarning($"[Enemy] {Name} 伤害无效"); return; }
        currentHp -= damage;
        if (currentHp <= 0f)
        {
            enemyState = enemyState.dead;
            return;
        }
        SetTrigger("down");
        enemyState = enemyState.hit;
        EnemySounds.Enemy(EnemySounds.AtkPeople);
        StartCoroutine(GetUp());
        if (hit_tr != null) hit_tr.Enabled = false;
        if (hit_tr1 != null) hit_tr1.Enabled = false;
    }

    private void Push()
    {
        if (EnemyGame.FindAttribute(gameManager) is { } attribute)
            Transform.DoMove(Transform.Position + 0.1f * attribute.Transform.Forward, 0.1f);
    }

    private IEnumerator GetUp()
    {
        yield return new WaitForSeconds(3f);
        EnemyLog.Trace("播放起身动画");
        SetBool("getup", true);
        if (hit_tr != null) hit_tr.Enabled = true;
        yield return new WaitForSeconds(2f);
        isGetUp = true;
    }

    /// <summary>Falls where it stands, leaves the area's list, and drops a pickup a few seconds later.</summary>
    public void Dead()
    {
        enemyState = enemyState.dead;
        SetBool("dead", true);
        if (hit_tr != null) hit_tr.Enabled = false;
        if (hit_tr1 != null) hit_tr1.Enabled = false;
        _destroyThis = StartCoroutine(DestroyThis());
        CancelInvoke(GroundCheckName);
        if (ZOR_PeopleManager.Instance is { IsDestroyed: false } people) people.Remove(GameObject);
        isDead = true;
    }

    private IEnumerator DestroyThis()
    {
        yield return new WaitForSeconds(e_deadTimer);
        EnemyGame.DropPickup(gameManager ??= EnemyGame.FindController(), Transform.Position);
        // The body goes back to the pool with its pickup on the ground, so a long session of fights never
        // leaves more bodies in the world than the pool can account for.
        EnemyGame.Despawn(enemiesPool ??= EnemyGame.Pool, GameObject);
    }
}
