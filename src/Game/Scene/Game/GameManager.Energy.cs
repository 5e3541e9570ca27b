using System.Collections;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// Hit points and energy: the current values live in AllManager, the capacities in the preferences "hp" and
// "mp"; the HUD's bars always show current ÷ capacity.
public partial class GameManager
{
    public const float ThrusterBoostFactor = 1.3f;
    public const int ThrusterMaxLevel = 5;

    private Coroutine? _drain;

    private static float HpCapacity => GamePrefs.GetFloat(PrefKeys.hp, AllManager.hp);
    private static float MpCapacity => GamePrefs.GetFloat(PrefKeys.mp, AllManager.mp);

    /// <summary>Adds <paramref name="num"/> to the current HP, within 0..capacity, and refreshes the bar.</summary>
    public void SetHp(float num)
    {
        if (!float.IsFinite(num))
        {
            Debug.LogWarning($"[GameManager] SetHp 忽略无效数值 {num}");
            return;
        }
        float capacity = HpCapacity;
        AllManager.hp += num;
        if (AllManager.hp > capacity) AllManager.hp = capacity;
        if (AllManager.hp < 0f) AllManager.hp = 0f;
        RefreshHpBar();
    }

    public void RefreshHpBar() => GameUIManager.SetBar(gameUIManager?.hp_Img, AllManager.hp, HpCapacity);

    public void RefreshMpBar() => GameUIManager.SetBar(gameUIManager?.mp_Img, AllManager.mp, MpCapacity);

    public void RefreshBars()
    {
        RefreshHpBar();
        RefreshMpBar();
    }

    /// <summary>
    /// Every 0.1 s while regeneration is allowed and the energy is below capacity: one step of 0.15 (0.195
    /// from thruster level 4). The test comes first, so the energy may end one step above capacity.
    /// </summary>
    public void SetMpPush()
    {
        if (!isAddMp || !(AllManager.mp < MpCapacity)) return;
        AllManager.mp += GamePrefs.GetInt(PrefKeys.tJlv) >= 4 ? ThrusterBoostFactor * lot_mp : lot_mp;
        CopyEnergyToPlayer();
        RefreshMpBar();
    }

    /// <summary>Starts (true) or stops (false) the energy drain; a second start while it runs does nothing.</summary>
    public void UseMp(bool isUser)
    {
        if (isUser)
        {
            if (isUseMp2) return;
            isUseMp2 = true;
            _drain = StartCoroutine(Drain());
            return;
        }
        StopCoroutine(_drain);
        _drain = null;
        isUseMp2 = false;
    }

    private IEnumerator Drain()
    {
        isAddMp = false;
        var step = new WaitForSeconds(0.1f);
        while (true)
        {
            if (AllManager.mp > 0f)
            {
                // Never below empty: the last step takes what is left.
                AllManager.mp = MathF.Max(0f, AllManager.mp - lost_mp);
                CopyEnergyToPlayer();
                RefreshMpBar();
            }
            yield return step;
        }
    }

    private void CopyEnergyToPlayer()
    {
        if (playerAttribute is { IsDestroyed: false } attribute) attribute.x_strength = AllManager.mp;
    }

    /// <summary>The thruster upgrade a video paid for: 20 more energy capacity and one level, up to level 5.</summary>
    public void TJQAddMp()
    {
        if (GamePrefs.GetInt(PrefKeys.tJlv) > 4) return;
        float capacity = MpCapacity + 20f;
        GamePrefs.SetFloat(PrefKeys.mp, capacity);
        AllManager.mp = capacity;
        RefreshMpBar();
        int level = GamePrefs.Has(PrefKeys.tJlv) ? GamePrefs.GetInt(PrefKeys.tJlv) + 1 : 1;
        GamePrefs.SetInt(PrefKeys.tJlv, level);
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
        if (gameUIManager?.tuiJingQi_Panel is { } panel) HudHooks.ShowThrusterLevel?.Invoke(panel, level);
        if (level > 4) gameUIManager?.TuiJingQi_bt?.SetActive(false);
    }
}
