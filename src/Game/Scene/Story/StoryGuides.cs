/*
 * Runs the on-screen guides one step per call, with their progress kept on the HUD: gudianceType
 * tells which guide is active (0 none, 1 first, 2 armour, 3 weapon), and guidanceNum, guidanceNum2
 * and guidanceNum3 count the steps shown. Publish hooks the methods into HudHooks and Withdraw
 * takes them out again. A call shows the current step and advances its counter; the call after the
 * last step frees gudianceType and moves the story on. The car and map guides are single steps
 * that start only while no other guide is active.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The guides' step sequences on the HUD: the first guide (flying), the armour, the weapon purchase, the
/// get-in button and the map. Each step highlights one control through <see cref="GuidComponent"/>; the
/// control's own handler clears the HUD's waiting flag and asks for the next step.
/// </summary>
public static class StoryGuides
{
    /// <summary>
    /// Paired by index with the HUD's guidance targets. NoviceGuide_Done expects five steps, so a
    /// prompt added or removed here needs that number changed too.
    /// </summary>
    public static readonly string[] FirstPrompts = ["点击飞行", "滑动摇杆 控制移动", "滑动屏幕 控制方向", "长按加速飞行", "点击降落"];
    /// <summary>
    /// Paired by index with getAguidance; a target beyond the last prompt is shown with empty text.
    /// </summary>
    public static readonly string[] ArmourPrompts = ["查看炽魂装甲", "装甲补充能量的获得", "记住这些位置", "回去找林吧"];
    public static readonly string[] WeaponPrompts = ["进入商店", "进入武器界面", "选择手枪", "武装自己", "点击确定", "去救林吧", "这里可以切换当前武器", "点击切换", "点击返回"];

    private static GameManager? _gm;

    public static void Publish(GameManager gm)
    {
        _gm = gm;
        HudHooks.NoviceGuide = NoviceGuide;
        HudHooks.NavArmoured = NavArmoured;
        HudHooks.NavWeaponBuy = NavWeaponBuy;
        HudHooks.DShowNav_w = NavWeaponBuy;
        HudHooks.DShowNav_a = NavArmoured;
        HudHooks.NavCarButton = NavCarButton;
        HudHooks.NavSmallMap = NavSmallMap;
        HudHooks.NoviceGuide_Skip = NoviceGuide_Skip;
    }

    /// <summary>
    /// Mirrors Publish: a hook added there needs its line here, or it stays callable after the
    /// withdrawal.
    /// </summary>
    public static void Withdraw()
    {
        _gm = null;
        HudHooks.NoviceGuide = null;
        HudHooks.NavArmoured = null;
        HudHooks.NavWeaponBuy = null;
        HudHooks.DShowNav_w = null;
        HudHooks.DShowNav_a = null;
        HudHooks.NavCarButton = null;
        HudHooks.NavSmallMap = null;
        HudHooks.NoviceGuide_Skip = null;
    }

    /// <summary>
    /// A destroyed HUD counts as none, so the guides return early instead of touching it.
    /// </summary>
    private static GameUIManager? Hud => GameUIManager._instance is { IsDestroyed: false } h ? h : null;

    private static GameManager? Gm => _gm is { IsDestroyed: false } g ? g : null;

    /// <summary>
    /// Fills only empty lists, so prompts already set on the HUD are kept.
    /// </summary>
    private static void EnsurePrompts(GameUIManager hud)
    {
        if (hud.geStrArr.Length == 0) hud.geStrArr = FirstPrompts;
        if (hud.getAguidanStrArr.Length == 0) hud.getAguidanStrArr = ArmourPrompts;
        if (hud.geStrArr3.Length == 0) hud.geStrArr3 = WeaponPrompts;
    }

    private static void HideNode(GameUIManager hud) => hud.Transform.Parent?.Find(GuidComponent.GuidObjName)?.GameObject.SetActive(false);

    /// <summary>
    /// Highlights only a RectTransform that is active in the hierarchy; anything else gives a
    /// warning and no highlight.
    /// </summary>
    private static void Show(Transform? target, string prompt, Action? ok)
    {
        if (target is RectTransform rect && target.GameObject.ActiveInHierarchy) GuidComponent.showGuid(rect, prompt, ok, null);
        else Debug.LogWarning($"[引导] 目标不在屏幕上: {target?.GameObject.Name ?? "null"}");
    }

    public static void NoviceGuide()
    {
        if (Hud is not { } hud) return;
        EnsurePrompts(hud);
        // The armour or weapon guide is active: its counter and type are left alone.
        if (hud.gudianceType is 2 or 3)
        {
            Debug.LogError("引导按钮异常");
            hud.isNavClick = true;
            return;
        }
        hud.gudianceType = 1;
        // Does nothing until five steps have been shown. On the sixth call guidanceNum is 5, the
        // guide is finished here, and the isNav check below then returns.
        NoviceGuide_Done();
        if (hud.isNav || hud.keepImg is { } keep && keep.GameObject.ActiveSelf) return;
        int n = hud.guidanceNum;
        // The step needs both a target and a prompt, so the shorter list sets the limit.
        if (n < 0 || n >= hud.guidance.Length || n >= hud.geStrArr.Length) return;
        Show(hud.guidance[n], hud.geStrArr[n], () => { });
        // Index 2 is the step for sliding over the screen, so it waits on isTouchImg; the other
        // steps wait for a click.
        if (n == 2) hud.isTouchImg = true;
        else hud.isNavClick = true;
        hud.guidanceNum += 1;
    }

    public static void NoviceGuide_Done()
    {
        if (Hud is not { } hud || hud.guidanceNum < 5 || hud.isNav) return;
        HideNode(hud);
        hud.gudianceType = 0;
        hud.isNavClick = false;
        FinishFirstGuide(hud, withLine: true, "查看地图，前往指定地点");
    }

    /// <summary>
    /// Can end the guide at any step, hence isTouchImg is cleared as well. Unlike the regular end,
    /// it draws no line and leaves gm.point alone.
    /// </summary>
    public static void NoviceGuide_Skip()
    {
        if (Hud is not { } hud || hud.isNav) return;
        Debug.Log("新手引导完成");
        HideNode(hud);
        hud.gudianceType = 0;
        hud.isNavClick = false;
        hud.isTouchImg = false;
        FinishFirstGuide(hud, withLine: false, "查看地图，往指定地点");
    }

    private static void FinishFirstGuide(GameUIManager hud, bool withLine, string hintText)
    {
        // Set first, because NoviceGuide, NoviceGuide_Done and NoviceGuide_Skip all stop on it and
        // the ending must run once.
        hud.isNav = true;
        AllManager.isFirst = true;
        if (Gm is { } gm && gm.NewTaskPoint() is { } tp)
        {
            // Keeps the index inside the table: with three positions a guideNum of 7 gives 2. The
            // table must not be empty, since Clamp throws when its maximum is below its minimum.
            // The point's name uses the unclamped number.
            int n = Math.Clamp(AllManager.guideNum, 0, gm.tp_PosArr.Length - 1);
            tp.Name = GameManager.GuidePointName(AllManager.guideNum);
            tp.Transform.Position = gm.tp_PosArr[n];
            hud.CreateDisShowImg(tp.Transform);
            if (withLine)
            {
                // A point that already carries a LineRenderer keeps it instead of getting a second
                // one.
                var line = tp.GetComponent<LineRenderer>() ?? tp.AddComponent<LineRenderer>();
                line.StartWidth = 0.3f;
                line.EndWidth = 0.3f;
                if (hud.LineRendererMaterial != null) line.Color = hud.LineRendererMaterial.Color;
                gm.point = tp.Transform;
            }
        }
        // Saved before the hint is shown, so an exception from the hint cannot prevent the save.
        // Without a manager or a task point, the save and the hint still happen.
        ControlManager._instance?.SaveByJson();
        try
        {
            ControlManager._instance?.ShowHint(hintText, false, null, true);
        }
        catch (Exception e)
        {
            Debug.Log("<color=red>[GameUIManager]" + e.Message + "</color>");
        }
    }

    public static void NavArmoured()
    {
        if (Hud is not { } hud) return;
        EnsurePrompts(hud);
        if (hud.gudianceType is 1 or 3)
        {
            hud.isNavClick = true;
            Debug.LogError("引导按钮异常");
            return;
        }
        hud.gudianceType = 2;
        int n = hud.guidanceNum2;
        // With four targets, calls at n = 0 to 3 show a step and the fifth call falls through to
        // the ending below.
        if (n < hud.getAguidance.Length)
        {
            // The callback brings up the next step itself, 0.8 seconds later, through the HUD's
            // own NavArmoured; the weapon guide passes an empty callback instead.
            Show(hud.getAguidance[n], n < hud.getAguidanStrArr.Length ? hud.getAguidanStrArr[n] : "", () => hud.Invoke(nameof(GameUIManager.NavArmoured), 0.8f));
            Debug.Log("新手引导 —— 装甲=====" + n);
            hud.isNavClick = true;
            hud.guidanceNum2 += 1;
            return;
        }
        hud.gudianceType = 0;
        hud.isNavClick = false;
        HideNode(hud);
        ShowDialogueOnceTheShopIsClosed(hud, 1);
    }

    public static void NavWeaponBuy()
    {
        if (Hud is not { } hud) return;
        EnsurePrompts(hud);
        if (hud.gudianceType is 1 or 2)
        {
            hud.isNavClick = true;
            return;
        }
        hud.gudianceType = 3;
        int n = hud.guidanceNum3;
        // Counts as the armour guide does, but its ending leads to dialogue 2 instead of 1.
        if (n < hud.weaponGuidance.Length)
        {
            Show(hud.weaponGuidance[n], n < hud.geStrArr3.Length ? hud.geStrArr3[n] : "", () => { });
            hud.isNavClick = true;
            hud.guidanceNum3 += 1;
            return;
        }
        hud.gudianceType = 0;
        hud.isNavClick = false;
        HideNode(hud);
        ShowDialogueOnceTheShopIsClosed(hud, 2);
    }

    // A guide that ends in the shop leaves it to the player: the story goes on once it is closed, so no
    // dialogue or later guide step ever lies over a shop that cannot be pressed.
    private static void ShowDialogueOnceTheShopIsClosed(GameUIManager hud, int level)
    {
        // A missing shop panel counts as closed, so the dialogue opens at once.
        if (hud.shopPanel is not { ActiveInHierarchy: true }) Gm?.ShowDialogue(level);
        else hud.StartCoroutine(WhenShopClosed(hud, level));
    }

    private static System.Collections.IEnumerator WhenShopClosed(GameUIManager hud, int level)
    {
        while (hud.shopPanel is { IsDestroyed: false, ActiveInHierarchy: true }) yield return null;
        // The manager is looked up again after the wait, since it may have been destroyed while
        // the shop was open.
        Gm?.ShowDialogue(level);
    }

    /// <summary>
    /// Leaves gudianceType at 0, so this step does not block a guide started after it.
    /// </summary>
    public static void NavCarButton()
    {
        if (Hud is not { } hud) return;
        if (hud.gudianceType != 0)
        {
            hud.isNavClick = true;
            Debug.LogError("引导按钮异常");
            return;
        }
        if (hud.usCar_Bt is not { ActiveInHierarchy: true } button)
        {
            Debug.LogError("没有车子按钮可以引导。。。");
            return;
        }
        Show(button.Transform, "点击上车", () => { if (Gm is { } gm) gm.isAddMp = true; });
        hud.isNavClick = true;
    }

    public static void NavSmallMap()
    {
        // Stored before any check, so the guide is recorded even when it cannot be shown.
        GamePrefs.SetInt(PrefKeys.NavSmallMap, 1);
        if (Hud is not { } hud) return;
        if (hud.gudianceType != 0)
        {
            hud.isNavClick = true;
            Debug.LogError("引导按钮异常");
            return;
        }
        if (hud.smallMap_bt is not { } button || !button.GameObject.ActiveInHierarchy)
        {
            Debug.LogError("没有按钮可以引导。。。");
            return;
        }
        // Passes the array from logArr3 itself, because Panel_Dialogue.ShowTaskHint finds the
        // follow-up by reference.
        Show(button, "进入小地图", () => { if (Gm is { } gm) gm.ShowDialogue(gm.logArr3[2], true); });
        hud.isNavClick = true;
    }
}
