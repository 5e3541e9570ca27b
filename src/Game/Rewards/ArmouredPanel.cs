/*
 * Turns the first string of AllManager.armouredsList into lit icons and an "n/6" label each time
 * the panel is enabled, reading the state only. Awake must have found the icon row and the label
 * first; a missing one is skipped, not an error. The click handlers switch the selection mark and
 * the get-path panel, and both get-path handlers also advance a waiting HUD guide by one step.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>The armour overview on the shop's armour page: the owned parts of the first armour string and their count.</summary>
public class ArmouredPanel : Behaviour
{
    public static readonly string[] PartNames = ["head", "hand_L", "body", "hand_R", "foot_R", "foot_L"];

    public Sprite? head, hand, body, foot;
    public Transform? armouredsGrid;
    public Transform? armoureds_1;
    public GameObject? getPathPanel;
    public int getArmouredNum;
    public Text? getArmoureLabel;

    protected override void Awake()
    {
        head = Runtime.UI.Sprites.Get("Armoured/head_1");
        hand = Runtime.UI.Sprites.Get("Armoured/hand_1");
        body = Runtime.UI.Sprites.Get("Armoured/body_1");
        foot = Runtime.UI.Sprites.Get("Armoured/foot_1");
        // References already assigned are kept; the lookup by path only fills the gaps.
        armoureds_1 ??= Transform.Find("armoureds/armouredsGrid/armoureds_1");
        armouredsGrid ??= Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;
        getArmoureLabel ??= Transform.FindDeep("msgFrame")?.Find("bg/percentLabel")?.GameObject.GetComponent<Text>();
    }

    protected override void OnEnable() => InitArmoured();

    public void InitArmoured()
    {
        string flags = AllManager.armouredsList.Count > 0 ? AllManager.armouredsList[0] ?? "" : "";
        Debug.Log("装甲：" + flags);
        int count = 0;
        // The last child of the row is not a part, so seven children give six parts to check.
        int parts = armoureds_1 == null ? 0 : armoureds_1.ChildCount - 1;
        for (int i = 0; i < parts; i++)
        {
            var child = armoureds_1!.GetChild(i);
            // A position past the end of the string counts as not owned. With six parts, "101"
            // lights children 0 and 2 and the label reads "2/6".
            bool owned = i < flags.Length && flags[i] == '1';
            if (!owned) continue;
            // Counted before the name check, so an owned part under an unlisted name still raises
            // the total.
            count += 1;
            if (!PartNames.Contains(child.GameObject.Name)) continue;
            if (child.Find("Image")?.GameObject is { } image)
            {
                image.SetActive(true);
                image.GetComponent<Image>()?.SetNativeSize();
            }
        }
        getArmouredNum = count;
        if (getArmoureLabel != null) getArmoureLabel.Content = count + "/6";
    }

    public void OnArmouredsItmesClick(int id)
    {
        // An id outside the grid matches no child and so clears every mark.
        for (int i = 0; i < (armouredsGrid?.ChildCount ?? 0); i++)
            armouredsGrid!.GetChild(i).Find("chkan")?.GameObject.SetActive(i == id);
    }

    private static void GuideStep()
    {
        if (GameUIManager._instance is not { isNavClick: true } hud) return;
        // Cleared before the hook runs, so one pending guide click advances the guide once.
        hud.isNavClick = false;
        HudHooks.NavArmoured?.Invoke();
    }

    public void OnShowGetPathClick()
    {
        // Shown before the guide goes on: its next step points into it.
        getPathPanel?.SetActive(true);
        ShopPanel._instance?.UpdateIsShowArJlBt();
        GuideStep();
    }

    public void OnHideGetPathClick()
    {
        GuideStep();
        getPathPanel?.SetActive(false);
    }
}
