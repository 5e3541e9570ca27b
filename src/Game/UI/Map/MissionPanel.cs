/*
 * Shows the main and branch mission lists and lets the player unfold one entry at a time. Enabling
 * the panel starts on the main tab, and picking a tab swaps the two lists, recolours the tabs and
 * refreshes the "txt" notice of the list shown. New entries are instantiated under the list's grid
 * and filled through their DownFrame. A click on an entry goes through DownFrame to the
 * GirdAdaptive on its parent, which folds the other entries and may lengthen the content before
 * the clicked one unfolds. The two classes share each entry's isOpen flag, so the flag and the
 * animator have to change together.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.UI;

/// <summary>The mission list: a tab for the main chain and one for the branch tasks, each a folding list.</summary>
public class MissionPanel : Behaviour
{
    public const string ItemTemplate = "UI/mission_Item";
    public const string AnimatorParameter = "shop";
    public static readonly Color PickedTab = Color.FromBytes(34, 14, 1);

    public Transform? toggle_pick;
    public GameObject? missionMsg_main, missionMsg_branch;
    public Transform? main_Grid, branch_Grid;
    public Animator? anim;

    /// <summary>Alpha of a tab's plate when it is not the one picked.</summary>
    public const float UnpickedTabAlpha = 120f / 255f;

    protected override void OnEnable()
    {
        missionMsg_main?.SetActive(true);
        missionMsg_branch?.SetActive(false);
        ShowPickedTab(0);
        ShowEmptyText(missionMsg_main, main_Grid);
        MAVGlobal.StartAds().CallAds("pat", null, null);
    }

    protected override void OnDisable() => MAVGlobal.StartAds().CallAds("cpat", null, null);

    /// <summary>
    /// A missing grid counts as empty, so the notice "txt" shows then too; a list without that
    /// child is left alone.
    /// </summary>
    private static void ShowEmptyText(GameObject? list, Transform? grid) =>
        list?.Transform.Find("txt")?.GameObject.SetActive(grid == null || grid.ChildCount == 0);

    /// <summary>
    /// Tab 0 is the main list and any other id shows the branch list. The notice is worked out
    /// again here because AddEntry and RemoveFirstBranchEntry leave it untouched while their list
    /// is hidden.
    /// </summary>
    public void OnPickToggle(int id)
    {
        AudioManager._instance?.ButtonAudi_Play();
        ShowPickedTab(id);
        bool main = id == 0;
        missionMsg_main?.SetActive(main);
        missionMsg_branch?.SetActive(!main);
        if (main) ShowEmptyText(missionMsg_main, main_Grid);
        else ShowEmptyText(missionMsg_branch, branch_Grid);
    }

    // The picked tab reads as picked: its label dark on a full plate, the other's white on a faint one.
    private void ShowPickedTab(int id)
    {
        if (toggle_pick == null) return;
        for (int i = 0; i < toggle_pick.ChildCount; i++)
        {
            var tab = toggle_pick.GetChild(i);
            if (tab.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Color = i == id ? PickedTab : Color.White;
            // Only the alpha changes, so the plate keeps its own tint: 1 when picked, 120/255
            // (about 0.47) otherwise.
            if (tab.GameObject.GetComponent<Image>() is { } plate)
                plate.Color = new Color(plate.Color.R, plate.Color.G, plate.Color.B, i == id ? 1f : UnpickedTabAlpha);
        }
    }

    /// <summary>
    /// With an animator this only sets the parameter to 2 and the object stays active for now;
    /// without one the panel is deactivated at once.
    /// </summary>
    public void OnClaseEvent()
    {
        AudioManager._instance?.ButtonAudi_Play();
        if (anim != null) anim.SetInteger(AnimatorParameter, 2);
        else CloseGameobject_Event();
    }

    public void CloseGameobject_Event() => GameObject.SetActive(false);

    /// <summary>A new entry at the end of the main (true) or branch list.</summary>
    public DownFrame? AddEntry(bool main, string title, string text)
    {
        var grid = main ? main_Grid : branch_Grid;
        var item = UiPanels.Open(ItemTemplate, grid);
        if (item == null) return null;
        // A template without a DownFrame still leaves its item in the list, but its texts stay
        // unset and the caller gets null.
        var frame = item.GetComponent<DownFrame>();
        frame?.SetInfo(title, text);
        var list = main ? missionMsg_main : missionMsg_branch;
        if (list is { ActiveSelf: true }) ShowEmptyText(list, grid);
        return frame;
    }

    /// <summary>The branch list's first entry goes (a task ended).</summary>
    public void RemoveFirstBranchEntry()
    {
        if (branch_Grid == null || branch_Grid.ChildCount == 0) return;
        var first = branch_Grid.GetChild(0).GameObject;
        // Detached before Destroy, so the child count read below no longer includes this entry and
        // the notice appears when it was the last one.
        first.Transform.SetParent(null);
        Destroy(first);
        if (missionMsg_branch is { ActiveSelf: true } list) ShowEmptyText(list, branch_Grid);
    }
}

/// <summary>One folding entry of the mission list.</summary>
public class DownFrame : Behaviour
{
    public const string OpenParameter = "isOpen";
    public Animator? animtor;
    public bool isOpen;
    public int openNum;
    public GirdAdaptive? grid;
    public Text? titleLabel, infoLabel;
    public int tailafterID;

    protected override void Start()
    {
        grid ??= Transform.Parent?.GameObject.GetComponent<GirdAdaptive>();
        animtor ??= GetComponent<Animator>();
        openNum = OpenParameter.GetHashCode(StringComparison.Ordinal);
    }

    public void SetInfo(string titleStr, string infoStr)
    {
        // The labels are looked up here rather than in Start, so a freshly instantiated entry can
        // be filled straight away.
        titleLabel ??= Transform.Find("title")?.GameObject.GetComponent<Text>();
        infoLabel ??= Transform.FindDeep("info")?.GameObject.GetComponent<Text>();
        if (titleLabel != null) titleLabel.Content = titleStr;
        if (infoLabel != null) infoLabel.Content = infoStr;
    }

    public void OnOpenEvent()
    {
        grid ??= Transform.Parent?.GameObject.GetComponent<GirdAdaptive>();
        if (isOpen)
        {
            grid?.AdaptiveNum(false);
            isOpen = false;
        }
        else
        {
            // Must run before isOpen becomes true: AdaptiveNum folds every entry whose flag is
            // set, and would fold this one as well.
            grid?.AdaptiveNum(true);
            isOpen = true;
        }
        OpenOrCloseDownFrame(isOpen);
    }

    /// <summary>
    /// The parameter hides the field of the same name and only drives the display; callers set the
    /// field themselves.
    /// </summary>
    public void OpenOrCloseDownFrame(bool isOpen)
    {
        animtor?.SetBool(OpenParameter, isOpen);
        // Without an animator the text shows or folds at once.
        if (animtor == null) infoLabel?.GameObject.SetActive(isOpen);
    }
}

/// <summary>The list container: its content grows with the entries so all of them can be scrolled to.</summary>
public class GirdAdaptive : Behaviour
{
    public RectTransform? grid;
    public bool isExtend;

    private int Count => grid?.ChildCount ?? Transform.ChildCount;

    protected override void OnEnable()
    {
        grid ??= Transform as RectTransform;
        int n = Count;
        // From nine entries on, the bottom edge drops by 120 per entry: 9 give -120, 10 give -240.
        if (grid != null && n >= 9) grid.OffsetMin = new System.Numerics.Vector2(grid.OffsetMin.X, -(120 * n - 960));
    }

    /// <summary>
    /// Closing an entry returns at once, so the content keeps its length.
    /// </summary>
    public void AdaptiveNum(bool isOpen)
    {
        if (!isOpen) return;
        grid ??= Transform as RectTransform;
        var parent = grid ?? Transform;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<DownFrame>() is { isOpen: true } frame)
            {
                frame.isOpen = false;
                frame.OpenOrCloseDownFrame(false);
            }
        // Once extended, later openings only fold the other entries and leave the offset as it is.
        if (isExtend) return;
        isExtend = true;
        int n = Count;
        if (grid == null) return;
        // Room for an unfolded text: 6 entries give -130, 8 give -390, and 9 in the branch below
        // give -520. Fewer than 6 leave the offset unchanged.
        if (n is >= 6 and <= 8)
        {
            grid.OffsetMin = new System.Numerics.Vector2(grid.OffsetMin.X, -(130 * n - 650));
            Debug.Log((130 * n - 650).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else if (n >= 9) grid.OffsetMin = new System.Numerics.Vector2(grid.OffsetMin.X, 560 - 120 * n);
    }
}
