using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// Armour parts: dressing the player and the bonuses of each part and of the part count.
public partial class GameManager
{
    /// <summary>Number of plain skin parts; part i's armoured replacement is child i + this of "Skin".</summary>
    public const int SkinParts = 6;

    private static readonly (string Name, string Icon)[] ArmourParts =
    [
        ("炽魂头盔", "Armoured/head_1"), ("炽魂左臂", "Armoured/hand_1"), ("炽魂胸甲", "Armoured/body_1"),
        ("炽魂右臂", "Armoured/hand_1"), ("炽魂腿甲", "Armoured/foot_1"),
    ];

    /// <summary>Under the player's "Skin": the plain part i hides, its armoured replacement shows.</summary>
    public void ShowPlayerArmoured(int i)
    {
        var skin = PlayerBody?.Find("Skin");
        if (skin == null) return;
        if (i < 0 || i + SkinParts >= skin.ChildCount)
        {
            Debug.LogWarning($"[GameManager] 没有装甲部位 {i}");
            return;
        }
        skin.GetChild(i).GameObject.SetActive(false);
        skin.GetChild(i + SkinParts).GameObject.SetActive(true);
    }

    /// <summary>Dresses the player in every part the flag string <paramref name="index"/> owns.</summary>
    public void InitGetArmoured(int index)
    {
        if (index < 0 || index >= AllManager.armouredsList.Count) return;
        string flags = AllManager.armouredsList[index] ?? "";
        for (int i = 0; i < flags.Length; i++)
            if (flags[i] == '1') ShowPlayerArmoured(i);
    }

    /// <summary>
    /// Unlocks armour part <paramref name="id"/> once: its bonus, the count bonuses, the look, a hint, the save.
    /// The part (save file) and its stats (preferences) are one write, or part of the payment it is made in.
    /// </summary>
    public void GetArmoured(int index, int id) => Payment.Run("装甲 " + id, () => GrantArmour(index, id));

    private void GrantArmour(int index, int id)
    {
        if (index < 0 || index >= AllManager.armouredsList.Count || AllManager.armouredsList[index] is not { } flags
            || id < 0 || id >= flags.Length)
        {
            Debug.LogWarning($"[GameManager] 无效的装甲 {index}/{id}");
            return;
        }
        if (flags[id] != '0') return;
        var chars = flags.ToCharArray();
        chars[id] = '1';
        var attribute = playerAttribute is { IsDestroyed: false } a ? a : null;

        string name = "";
        string? icon = null;
        if (id < ArmourParts.Length) (name, icon) = ArmourParts[id];
        switch (id)
        {
            case 0:
            case 2:
                float hp = HpCapacity + 30f;
                GamePrefs.SetFloat(PrefKeys.hp, hp);
                AllManager.hp = hp;
                AttributeSet(attribute, -1, 30, -1, -1, -1);
                break;
            case 1:
            case 3:
                AttributeSet(attribute, AllManager.atk * 0.1f, -1, -1, -1, -1);
                AllManager.atk += AllManager.atk * 0.1f;
                GamePrefs.SetFloat(PrefKeys.atk, AllManager.atk);
                break;
            case 4:
                AttributeSet(attribute, -1, -1, -1, -1, AllManager.mSpeed * 0.2f);
                AllManager.mSpeed += AllManager.mSpeed * 0.2f;
                GamePrefs.SetFloat(PrefKeys.mSpeed, AllManager.mSpeed);
                break;
        }
        // Both legs come together.
        if (id == 4 && chars.Length > 5) chars[5] = '1';
        AllManager.armouredsList[index] = new string(chars);

        // The bonuses follow the count of owned characters, so the two legs count twice.
        int owned = AllManager.armouredsList[0].Count(c => c != '0');
        if (owned == 2)
        {
            AttributeSet(attribute, -1, -1, 20, -1, -1);
            float mp = MpCapacity + 20f;
            GamePrefs.SetFloat(PrefKeys.mp, mp);
            AllManager.mp = mp;
        }
        else if (owned == 5)
        {
            AttributeSet(attribute, -1, -1, -1, 0.3f, -1);
            AllManager.ds += 0.3f;
            GamePrefs.SetFloat(PrefKeys.ds, AllManager.ds);
        }
        ShowPlayerArmoured(id);

        var hint = ControlManager._instance?.ShowHint("解锁：" + name, true, null);
        if (hint != null)
        {
            var sprite = icon != null ? Runtime.UI.Sprites.Get(icon) : null;
            hint.InstanceAward(sprite, 0);
            if (id == 4 && hint.InstanceAward(sprite, 0) is { } mirrored) mirrored.LocalScale = new System.Numerics.Vector3(-1f, 1f, 1f);
            hint.NavNum = id == 2 ? 1 : 0;
        }
        if (id == 4) ShowPlayerArmoured(5);

        RefreshBars();
        GameManagerHooks.ArmourChangedInShop?.Invoke();
        WriteSave();
        if (id != 2 && gameUIManager?.equipmentItem is { } strip) HudHooks.UpdataEquiptIndexArr?.Invoke(strip);
    }
}
