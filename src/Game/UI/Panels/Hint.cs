using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The modal hint box: a title, optional reward pictures and a close button. All hints and dialogue panels
/// share the name "Panel_hint"; closing one renames it "closeHint" and shows the next one of its parent.
/// </summary>
public class Hint : Behaviour
{
    public const string PanelName = "Panel_hint";
    public const string ClosedName = "closeHint";
    public const string AwardTemplate = "UI/award";

    public Text? title;
    public GameObject? awards;
    public bool isShowImg;
    public Transform? parent;
    public int eventID;
    public GameObject? close_bt1;
    public GameObject? close_bt2;
    public int NavNum = -1;
    public int diaLogNum = -1;
    public bool isShowClose;
    /// <summary>The opening animation has finished: the hint may close.</summary>
    public bool isClose;
    public bool isClickClose;

    private Image? _dim;
    private Transform? _bg;

    protected override void Start()
    {
        _dim = GetComponent<Image>();
        _bg = PanelAnimation.FindBg(this);
        StartAnimator();
        if (!isShowImg && title != null) title.Transform.LocalPosition = Vector3.Zero;
        if (isShowClose)
        {
            close_bt1?.SetActive(false);
            close_bt2?.SetActive(true);
        }
    }

    public void StartAnimator()
    {
        Debug.Log("开始Hint====StartAnimator");
        PanelAnimation.Open(_dim, _bg, PanelAnimation.HintDimAlpha, () => isClose = true);
    }

    public void OnCloseClick()
    {
        if (!isClose || isClickClose) return;
        isClickClose = true;
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) PlayHooks.ContinueWeaponGuide?.Invoke();
        if (eventID == 1) PlayHooks.DestroyBranchEnemy?.Invoke();
        Name = ClosedName;
        // The next queued hint or dialogue of the same parent.
        var next = parent?.Find(PanelName);
        next?.GameObject.SetActive(true);
        CloseAnimator();
    }

    public void CloseAnimator()
    {
        Debug.Log("关闭Hint====CloseAnimator");
        UiPanels.StopTakingTouches(GameObject);
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
        PanelAnimation.Close(_dim, _bg, () => Destroy(GameObject));
        if (NavNum is 1 or 2) PlayHooks.StartGuide?.Invoke(NavNum);
        if (diaLogNum is >= 1 and <= 6) PlayHooks.StartDialogue?.Invoke(diaLogNum);
    }

    /// <summary>Adds a reward picture with its count ("×" + count, nothing for 0), shrunk when large.</summary>
    public Transform? InstanceAward(Sprite? sprite, int count)
    {
        var award = UiPanels.Open(AwardTemplate, awards?.Transform);
        if (award == null) return null;
        var image = award.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
        if (award.Transform.ChildCount > 0 && award.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
            label.Content = count == 0 ? "" : "×" + count;
        if (award.Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        award.Transform.LocalPosition = Vector3.Zero;
        award.Transform.LocalScale = Vector3.One;
        if (image != null && award.Transform is RectTransform sized)
        {
            image.SetNativeSize();
            sized.SizeDelta = ShrunkSize(sized.SizeDelta);
        }
        return award.Transform;
    }

    /// <summary>Large reward pictures are shown smaller: tall ones to 70 % or 80 %, wide ones to 70 %.</summary>
    public static Vector2 ShrunkSize(Vector2 native)
    {
        if (native.Y > 190f) return native * 0.7f;
        if (native.Y > 150f) return native * 0.8f;
        if (native.X > 400f) return native * 0.7f;
        return native;
    }
}
