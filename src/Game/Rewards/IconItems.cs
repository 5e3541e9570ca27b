/*
 * Turns a press on the icon into a video request whose callback grants armour part index through
 * PlayHooks.GetArmoured. The ring's tween is made on the first enable, then paused and resumed as
 * EquipmentItem hides and shows the icon, and killed only on destruction.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;

namespace Blazesoul.Game.Rewards;

/// <summary>One free-armour icon of the HUD item: a glowing ring turning back and forth; a press is a video for its part.</summary>
public class IconItems : Behaviour
{
    public int index;
    public Button? clickBtn;
    public Tween? tw;
    public Image? guang;

    protected override void Awake()
    {
        clickBtn ??= GetComponent<Button>();
        guang ??= Transform.Find("guang")?.GameObject.GetComponent<Image>();
        // The lambda reads index at the press, so a value assigned after Awake still counts.
        clickBtn?.OnClick.AddListener(() => OnClickBut(index));
    }

    protected override void OnEnable()
    {
        if (guang == null) return;
        if (tw != null) { tw.Play(); return; }
        tw = guang.Transform.DoLocalRotate(new System.Numerics.Vector3(0f, 0f, 180f), 2f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => tw?.Pause();

    protected override void OnDestroy() => tw?.Kill();

    public void OnClickBut(int i)
    {
        Debug.Log("点击装甲图标：" + i);
        // Stops the rotation before the video is requested, so the pressed icon is not swapped out
        // meanwhile.
        if (GetComponentInParent<EquipmentItem>() is { } owner) owner.isLoopIcon = false;
        RewardVideo.Request(this, "装甲图标", () =>
        {
            RewardVideo.Tooltip();
            PlayHooks.GetArmoured?.Invoke(0, i);
        });
    }
}
