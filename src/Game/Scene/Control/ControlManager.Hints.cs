using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// The common pop-ups: queued modal hints, toasts that never queue, timed tool tips, the reward panel.
public partial class ControlManager
{
    public const string HintTemplate = "UI/Panel_hint";
    public const string ToastTemplate = "UI/Toast";
    public const string RewardHintTemplate = "UI/Panel_hint_1";
    public const float ToastSeconds = 2.5f;
    public const float TooltipSeconds = 2f;

    /// <summary>
    /// Opens a modal hint under <paramref name="parent"/> (or "Canvas"). When the parent already holds a
    /// "Panel_hint" (a hint or a dialogue), the new one waits inactive until the ones before it close.
    /// </summary>
    public Hint? ShowHint(string titleStr, bool isShowImg, Transform? parent)
    {
        parent ??= GameObject.Find(SceneNames.Canvas)?.Transform;
        bool queued = parent?.Find(Hint.PanelName) != null;
        var go = UiPanels.Open(HintTemplate, null);
        if (go == null) return null;
        // Inactive before it joins the parent, so a queued hint never runs its opening.
        if (queued) go.SetActive(false);
        var hint = go.GetComponent<Hint>();
        if (hint != null)
        {
            if (hint.title != null) hint.title.Content = titleStr;
            hint.isShowImg = isShowImg;
            hint.parent = parent;
        }
        if (parent != null) go.Transform.SetParent(parent, false);
        Place(go, stretch: true);
        return hint;
    }

    /// <summary>As <see cref="ShowHint(string, bool, Transform?)"/>; <paramref name="isShowClose_Bt"/> shows the hint's second close button.</summary>
    public Hint? ShowHint(string titleStr, bool isShowImg, Transform? parent, bool isShowClose_Bt)
    {
        var hint = ShowHint(titleStr, isShowImg, parent);
        if (hint != null) hint.isShowClose = isShowClose_Bt;
        return hint;
    }

    /// <summary>A short message for 2.5 s; dropped while another toast shows under the same parent.</summary>
    public void ShowGameToast(string str, Transform? parent)
    {
        parent ??= GameObject.Find(SceneNames.Canvas)?.Transform;
        if (parent == null) return;
        if (parent.Find(UiPanels.TemplateName(ToastTemplate)) != null) return;
        var toast = UiPanels.Open(ToastTemplate, parent);
        if (toast == null) return;
        if (toast.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = str;
            FitToLines(toast, text);
        }
        Place(toast, stretch: false);
        Destroy(toast, ToastSeconds);
    }

    // A long toast (a folder path) grows upwards to hold all its lines instead of spilling out of its box.
    private static void FitToLines(GameObject toast, Text text)
    {
        float extra = text.PreferredHeight - text.RectTransform.Rect.Height;
        if (extra <= 0f) return;
        foreach (var r in new[] { text.RectTransform, toast.Transform.Find("Bg") as RectTransform })
        {
            if (r == null) continue;
            r.SizeDelta += new System.Numerics.Vector2(0f, extra);
            r.AnchoredPosition += new System.Numerics.Vector2(0f, extra / 2f);
        }
        if (toast.Transform.Find("Bg/Edge") is RectTransform edge) edge.AnchoredPosition += new System.Numerics.Vector2(0f, extra / 2f);
    }

    /// <summary>A message box under <paramref name="root"/> that closes itself after 2 s.</summary>
    public void Tooltips(Transform? root, string info)
    {
        root ??= GameObject.Find(SceneNames.Canvas)?.Transform;
        var box = new MessageBoxUI(root, info);
        StartCoroutine(CloseLater(box));
    }

    private static IEnumerator CloseLater(MessageBoxUI box)
    {
        yield return new WaitForSeconds(TooltipSeconds);
        box.ClosePanel();
    }

    /// <summary>Opens the empty reward panel under <paramref name="parent"/> (or "Canvas") and returns it.</summary>
    public IRewardPanel? ShowGetRewardHint(Transform? parent)
    {
        MAVGlobal.StartAds().CallAds("ins");
        parent ??= GameObject.Find(SceneNames.Canvas)?.Transform;
        var go = UiPanels.Open(RewardHintTemplate, parent);
        if (go == null) return null;
        Place(go, stretch: true);
        return go.GetComponent<IRewardPanel>();
    }

    /// <summary>Opens the reward panel filled with reward rows {0, value, kind}.</summary>
    public IRewardPanel? GetRewardHintPanel(int[][] rewards, string title, int _id, string sdkTips, bool showSdkBtn)
    {
        if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
        var panel = ShowGetRewardHint(null);
        panel?.InstanceReward(rewards, title, sdkTips, showSdkBtn, _id);
        return panel;
    }

    private static void Place(GameObject go, bool stretch)
    {
        if (stretch && go.Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
    }
}
