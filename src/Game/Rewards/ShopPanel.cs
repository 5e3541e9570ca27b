/*
 * Drives a three-page shop: weapons, armour and offers. OnEnable picks the page from openTypeID,
 * so that field must be set before the object is activated. On the weapon page a category tab
 * rebuilds the item grid, the item switched on comes back through SelectWeapon, and the buy button
 * acts on the row stored there. Gold purchases run inside Payment.Run, while free weapons, armour
 * and gold go through RewardVideo.Request and pay only when its callback arrives. Lock state is
 * read from AllManager.unlockingList when items are built, and MarkUnlocked keeps the list, the
 * built rows and the display in step afterwards.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The HUD's shop: weapons for gold (the two melee weapons also free by video), the armour page with its
/// per-part video buttons, and gold for a video. Purchases change the state at once; nothing is held here.
/// </summary>
public partial class ShopPanel : Behaviour
{
    public static ShopPanel? _instance;

    public const string ItemTemplate = "UI/wtoggle";
    public const string AnimParameter = "shop";
    public const int OpenState = 1, CloseState = 2;
    public const string NoGoldToast = "金币不足！";
    public const int GoldVideoAmount = 2500;

    public static readonly Color SelectedTop = new(0f, 0f, 0f, 1f);
    public static readonly Color SelectedTab = Color.FromBytes(89, 255, 234);

    /// <summary>Weapon-type numbers of each category tab (-1: none).</summary>
    public static readonly (int First, int Second)[] Categories =
    [
        ((int)WeaponType.Knife, (int)WeaponType.Stick),
        ((int)WeaponType.Pistol, (int)WeaponType.Revolver),
        ((int)WeaponType.Rifle_1, -1),
        ((int)WeaponType.Rifle_2, (int)WeaponType.Rifle_3),
        ((int)WeaponType.Gatlinmachine, -1),
    ];

    public Transform? toggleGroup1;
    public Transform? toggleGroup2_Grid;
    public Animator? anim;
    public WeaponProperties? wp;
    public Transform? commodity_Group;
    public Transform? gold_Group_goldItmes;
    /// <summary>
    /// Indexed by armour part: button i matches character i of the flags in
    /// AllManager.armouredsList[0].
    /// </summary>
    public GameObject?[] arJlBt = [];
    public GameObject? pick_weapon, pick_armoured, pick_Commodity;
    public Transform? weaponModels;
    /// <summary>
    /// The row that buying acts on and MarkUnlocked refreshes; null until an item is first
    /// selected, so its users test it.
    /// </summary>
    public WeaponProperties? currentWeappr;
    /// <summary>
    /// Page to open on: 0 weapons, 1 armour, 2 offers. Changing it while the panel is already
    /// showing has no effect until the next enable.
    /// </summary>
    public int openTypeID;
    public Transform? grid3;
    public List<Toggle> wToggleList = new();
    public Image? atkImg, speedImg;
    public Text? priceLabel, wapName, wapInfo;
    public GameObject? lock_Img, pirce_bt;
    public Image? goldBig_Image;
    public Text? goldBig_Label;
    public Text? gold_bt_text;
    public Image? gold_bt_priceImg;
    public GameObject? goldBig_bt;
    public GameObject? freeGetWeap_bt;
    /// <summary>
    /// False for the first second after each enable, so the tab switch made by opening the shop, or
    /// a very early one, is not taken as the answer to a pending guide click.
    /// </summary>
    public bool is1;
    /// <summary>
    /// One-shot latch: the first category switch that serves a guide click clears it, and nothing
    /// in this class sets it again.
    /// </summary>
    public bool is2 = true;

    /// <summary>
    /// Guards the one-time setup; later enables keep the category and items that were last built.
    /// </summary>
    private bool _enabledOnce;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        // The first living panel keeps the static reference; a later one takes it over only if
        // that panel has been destroyed.
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        pick_Commodity ??= Transform.Find("pick_Commodity")?.GameObject;
        anim ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            AddCloseEvent(anim, nameof(CloseGameobject_Event));
            ColourLabels(toggleGroup2_Grid, 0, SelectedTab);
            CeratewToggle(Categories[0].First, Categories[0].Second);
        }
        // Needed on each enable, because closing leaves the parameter at CloseState.
        anim?.SetInteger(AnimParameter, OpenState);
        is1 = false;
        // Out-of-range requests go to the nearest page: 5 opens the offers, -1 the weapons.
        int open = Math.Clamp(openTypeID, 0, 2);
        if (open != openTypeID) Debug.LogWarning($"[ShopPanel] 未知的页面 {openTypeID}，改用 {open}");
        // The toggles are set before the page switch because OnToggles_1 returns early when its
        // tab is off, and silently so that the switch runs once, from the direct call below.
        for (int i = 0; i < ChildCount(toggleGroup1); i++) TopToggle(i)?.SetIsOnWithoutNotify(i == open);
        OnToggles_1(open);
        // Drops a timer left from an earlier enable, which could otherwise set is1 before this
        // opening's full second is over.
        CancelInvoke(nameof(SetIs1));
        Invoke(nameof(SetIs1), 1f);
    }

    protected override void OnDestroy()
    {
        // Destroying a panel that is not the registered one must leave the reference alone.
        if (_instance == this) _instance = null;
    }

    private void SetIs1() => is1 = true;

    /// <summary>Adds the hiding event at the end of the controller's second clip (the closing one), once.</summary>
    internal static void AddCloseEvent(Animator? animator, string method)
    {
        // A missing animator or controller, or one without layers, makes the comparison false and
        // yields null, so the method ends quietly.
        var states = animator?.Controller?.Layers.Count > 0 ? animator.Controller.Layers[0].States : null;
        if (states == null || states.Count < 2 || states[1].Clip is not { } clip) return;
        // The event belongs to the clip, not to the panel, so an event already there under this
        // name is looked for before adding one.
        if (clip.Events.Any(e => e.FunctionName == method)) return;
        clip.AddEvent(method, 1f);
    }

    private static int ChildCount(Transform? t) => t?.ChildCount ?? 0;

    private Toggle? TopToggle(int i) => Child(toggleGroup1, i)?.GetComponent<Toggle>();

    /// <summary>
    /// A missing group or an index outside it gives null, which lets callers chain with ?. and do
    /// nothing for a bad tab number.
    /// </summary>
    private static GameObject? Child(Transform? t, int i) => t != null && i >= 0 && i < t.ChildCount ? t.GetChild(i).GameObject : null;

    private static void ColourLabels(Transform? group, int selected, Color on)
    {
        // An index that matches no child simply turns all the labels white.
        for (int i = 0; i < ChildCount(group); i++)
            if (group!.GetChild(i).Find("Label")?.GameObject.GetComponent<Text>() is { } label)
                label.Color = i == selected ? on : Color.White;
    }

    private static GameUIManager? Hud => GameUIManager._instance;

    /// <summary>Clears the HUD's pending guide click; true when there was one.</summary>
    private static bool TakeGuideClick()
    {
        // No HUD counts as no pending click. The flag is cleared on reading, so a single handler
        // answers each guide click.
        if (Hud is not { isNavClick: true } hud) return false;
        hud.isNavClick = false;
        return true;
    }

    /// <summary>A top tab switched: exactly one page shows.</summary>
    public void OnToggles_1(int id)
    {
        // Stops only for a toggle that exists and is off; a tab without a Toggle component still
        // switches the page.
        if (TopToggle(id) is { IsOn: false }) return;
        RewardVideo.ButtonSound();
        ColourLabels(toggleGroup1, id, SelectedTop);
        // TakeGuideClick stands last because it consumes the flag: another tab, or the first
        // second after opening, must leave the click pending.
        if (id == 0 && is1 && TakeGuideClick()) Hud?.NavWeaponBuy();
        pick_weapon?.SetActive(id == 0);
        pick_armoured?.SetActive(id == 1);
        pick_Commodity?.SetActive(id == 2);
        // The page shows its video buttons as they stand now, not as the template left them.
        if (id == 1) UpdateIsShowArJlBt();
        // Entering by the top tab resets the offers to gold; PickCommodity bypasses this method so
        // that its own tab number survives.
        if (id == 2) OnToggle_Pay(0);
    }

    /// <summary>A weapon category tab switched.</summary>
    public void OnToggle2_Grid(int id)
    {
        if (Hud is { isNavClick: true } && is1 && is2)
        {
            is2 = false;
            TakeGuideClick();
            Hud?.NavWeaponBuy();
        }
        if (Child(toggleGroup2_Grid, id)?.GetComponent<Toggle>() is { IsOn: false }) return;
        // A tab number with no child passes the toggle test above, so the range is checked before
        // Categories is indexed.
        if (id < 0 || id >= Categories.Length)
        {
            Debug.LogWarning($"[ShopPanel] 没有武器分类 {id}");
            return;
        }
        RewardVideo.ButtonSound();
        ColourLabels(toggleGroup2_Grid, id, SelectedTab);
        CeratewToggle(Categories[id].First, Categories[id].Second);
    }

    /// <summary>Builds the items of one category (-1: none); the first one is selected.</summary>
    public void CeratewToggle(int id1, int id2)
    {
        wToggleList.Clear();
        if (grid3 == null) return;
        // Runs backwards because detaching a child shifts the indices of those after it.
        for (int i = grid3.ChildCount - 1; i >= 0; i--)
        {
            var child = grid3.GetChild(i).GameObject;
            // Off the grid at once, so the new items take its layout and its hit test this frame.
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        foreach (int id in new[] { id1, id2 })
        {
            if (id < 0) continue;
            var item = UiPanels.Open(ItemTemplate, grid3);
            if (item == null) continue;
            var row = item.GetComponent<WeaponProperties>();
            var tableRow = AllManager.weaponPropList.Find(r => r.id == id);
            if (row != null)
            {
                if (tableRow != null)
                    row.SetWeaponProperties(tableRow.name, tableRow.atk, tableRow.speed, tableRow.price, tableRow.id, tableRow.wapName, tableRow.info, IsUnlocked(id));
                else
                {
                    // The template's price is no price: without its row the weapon is not for sale.
                    Debug.LogError($"[ShopPanel] 武器表没有编号 {id} 的可用行，该武器不出售");
                    row.id = id;
                    row.isUnlock = IsUnlocked(id);
                }
                // False hides the price button and makes OnBuyWeaponClick refuse the row, whatever
                // price it carries.
                row.forSale = tableRow != null;
            }
            if (item.Transform.Find("Image")?.GameObject.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = Runtime.UI.Sprites.Get("Weapon/" + id);
                picture.SetNativeSize();
            }
            if (item.GetComponent<Toggle>() is { } toggle) wToggleList.Add(toggle);
        }
        var group = grid3.GameObject.GetComponent<ToggleGroup>() ?? grid3.GameObject.AddComponent<ToggleGroup>();
        foreach (var toggle in wToggleList) toggle.Group = group;
        if (wToggleList.Count > 0)
        {
            // Switched on silently and then reported by hand, so the first item's selection runs
            // once and the details match the new grid.
            wToggleList[0].SetIsOnWithoutNotify(true);
            if (wToggleList[0].GetComponent<ShopWeaponItem>() is { } first) first.OnShopWeaponToggle(true);
        }
    }

    /// <summary>
    /// The list may be shorter than the weapon numbers, since MarkUnlocked grows it on demand; with
    /// 3 entries, id 5 reads as locked.
    /// </summary>
    internal static bool IsUnlocked(int id) => id >= 0 && id < AllManager.unlockingList.Count && AllManager.unlockingList[id];

    /// <summary>Shows the selected weapon's bars, texts and price.</summary>
    public void SetWeaponProperties(float atk, float speed, int price, string wName, string wInfo, WeaponProperties wps)
    {
        // The attack bar is full at 25 and the speed bar at 10: attack 10 fills 0.4, attack 30
        // stops at 1.
        if (atkImg != null) atkImg.FillAmount = Fill(atk / 25f);
        if (speedImg != null) speedImg.FillAmount = Fill(speed / 10f);
        if (priceLabel != null) priceLabel.Content = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (wapName != null) wapName.Content = wName;
        if (wapInfo != null) wapInfo.Content = wInfo;
        wp = wps;
    }

    /// <summary>
    /// Clamp lets NaN through, so non-finite values are caught first; infinity therefore gives an
    /// empty bar, not a full one.
    /// </summary>
    private static float Fill(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>Shows only the model child named <paramref name="name"/>.</summary>
    public void CutWeaponModels(string name)
    {
        // The match is exact, so a name without a model hides them all.
        for (int i = 0; i < ChildCount(weaponModels); i++)
        {
            var model = weaponModels!.GetChild(i).GameObject;
            model.SetActive(model.Name == name);
        }
    }

    /// <summary>Called by a weapon item switched on.</summary>
    public void SelectWeapon(WeaponProperties row)
    {
        // FreeGetWeapCall takes no argument, so the selected weapon's number is left with the
        // controller here.
        if (ControlManager._instance is { } control) control.fgID = row.id;
        currentWeappr = row;
        SetWeaponProperties(row.atk, row.speed, row.price, row.wapName, row.info, row);
        CutWeaponModels(row.name);
        ShowLockState(row);
    }

    private void ShowLockState(WeaponProperties row)
    {
        bool locked = !row.isUnlock;
        lock_Img?.SetActive(locked);
        pirce_bt?.SetActive(locked && row.forSale);
        // The "is ... or ..." pattern binds tighter than &&, so this reads: locked, and knife or
        // stick, and videos offered. It does not look at forSale, so a melee weapon without a
        // table row can still be offered by video.
        freeGetWeap_bt?.SetActive(locked && row.id is (int)WeaponType.Knife or (int)WeaponType.Stick && RewardVideo.AdsOffered);
    }

    public void OnBuyWeaponClick()
    {
        // The guide step advances on the click itself, whether or not a purchase follows.
        if (TakeGuideClick()) Hud?.NavWeaponBuy();
        var row = currentWeappr;
        if (row == null) return;
        if (row.isUnlock) return;
        // A price of 0 is accepted and a negative one refused, as spending it could add gold. At
        // price 500, 499 gold brings the toast.
        if (row.forSale && AllManager.playerGold >= row.price && row.price >= 0)
        {
            // The gold and the weapon go to disk in one write: a crash never gives one without the other.
            Payment.Run("商店 " + row.name, () =>
            {
                // The spend decides: if it fails, the weapon stays locked even though the check
                // before the payment passed.
                if (!Wallet.TrySpendGold(row.price)) return;
                if (PlayHooks.UnlockingWeapon is { } unlock) unlock(row.id);
                else MarkUnlocked(row.id);
            });
            return;
        }
        ControlManager._instance?.ShowGameToast(NoGoldToast, Transform.Parent);
    }

    public void OnFreeGetWeapon()
    {
        RewardVideo.Request(this, "免费武器", () =>
        {
            RewardVideo.Tooltip();
            ControlManager._instance?.FreeGetWeapCall();
        });
    }

    public void OnFreeGetArmouredClick(int i)
    {
        RewardVideo.Request(this, "免费装甲", () =>
        {
            RewardVideo.Tooltip();
            if (ControlManager._instance is not { } control) return;
            // Set when the reward arrives, not at the click, so the part granted is this request's
            // i even if another armour button was pressed meanwhile.
            control.aID = i;
            control.ArmouredGetCall();
        });
    }

    /// <summary>Armour video button i shows for parts not owned (not the chest) while videos are offered.</summary>
    public void UpdateIsShowArJlBt()
    {
        // With flags "0100" buttons 0 and 3 can show: 1 is owned and 2 is excluded. Buttons beyond
        // the string stay hidden, and an empty list hides them all.
        string flags = AllManager.armouredsList.Count > 0 ? AllManager.armouredsList[0] ?? "" : "";
        for (int i = 0; i < arJlBt.Length; i++)
            arJlBt[i]?.SetActive(i != 2 && i < flags.Length && flags[i] == '0' && RewardVideo.AdsOffered);
    }

    /// <summary>An offers tab switched (0: gold).</summary>
    public void OnToggle_Pay(int id)
    {
        ColourLabels(commodity_Group, id, SelectedTab);
        if (id != 0) return;
        gold_Group_goldItmes?.GameObject.SetActive(true);
        // The free gold is a video's.
        goldBig_bt?.Transform.Parent?.GameObject.SetActive(RewardVideo.AdsOffered);
        // An offer that is already on has no change to report, so its handler is called directly
        // to bring the display up to date.
        foreach (var offer in Offers())
            if (offer.GetComponent<Toggle>() is { IsOn: true }) offer.OnCommodityToggles_Gold();
    }

    /// <summary>
    /// Yields from the live child list while the caller loops, so an offer's handler must not add
    /// or remove siblings.
    /// </summary>
    private IEnumerable<Commodity_Toggles> Offers()
    {
        for (int i = 0; i < ChildCount(gold_Group_goldItmes); i++)
            if (gold_Group_goldItmes!.GetChild(i).GameObject.GetComponent<Commodity_Toggles>() is { } offer) yield return offer;
    }

    /// <summary>Opens the offers page on tab <paramref name="id"/> (0: gold).</summary>
    public void PickCommodity(int id)
    {
        pick_weapon?.SetActive(false);
        pick_armoured?.SetActive(false);
        pick_Commodity?.SetActive(true);
        // Set silently: a notification would run OnToggles_1, which would put the offers back on
        // tab 0 and lose the requested id.
        for (int i = 0; i < ChildCount(toggleGroup1); i++) TopToggle(i)?.SetIsOnWithoutNotify(i == 2);
        ColourLabels(toggleGroup1, 2, SelectedTop);
        for (int i = 0; i < ChildCount(commodity_Group); i++)
            Child(commodity_Group, i)?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i == id);
        OnToggle_Pay(id);
    }

    public void OnBuyGoldButtonEvent()
    {
        RewardVideo.Request(this, "金币视频", () =>
        {
            RewardVideo.AwardGold(GoldVideoAmount, "恭喜获得");
            // Comes after the award, so the gold has been handed over before the save is asked
            // for.
            ControlManager._instance?.SaveByJson();
        });
    }

    public void OnClaseEvent()
    {
        if (TakeGuideClick())
        {
            // Reached only when a HUD had a pending click, so the else branch means guidanceNum3
            // is 0.
            if (Hud is { guidanceNum3: not 0 } hud) hud.NavWeaponBuy();
            else HudHooks.NavArmoured?.Invoke();
        }
        RewardVideo.ButtonSound();
        // With a controller the closing clip's event hides the panel; without one no event would
        // fire, so it is hidden directly.
        if (anim != null && anim.Controller != null) anim.SetInteger(AnimParameter, CloseState);
        else CloseGameobject_Event();
        if (GameObject.Find("Panel_BigMap") != null) MAVGlobal.StartAds().CallAds("pat");
    }

    /// <summary>Animation event at the end of the closing clip.</summary>
    public void CloseGameobject_Event() => GameObject.SetActive(false);
}
