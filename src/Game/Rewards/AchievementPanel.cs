/*
 * Fills five progress bars and their labels from AllManager's counters in Start. OnEnable only
 * sets the opening animation state, so reopening the panel does not refresh the numbers; SetEvolve
 * has to be called again for that. Closing sets the animator's closing state and leaves the
 * deactivation to CloseGameobject_Event, whose name Start hands to ShopPanel.AddCloseEvent.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

/// <summary>The achievement panel: five bars of badges, rescues and guard duty, filled once when it first starts.</summary>
public class AchievementPanel : Behaviour
{
    public Animator? anim;
    public Image? drwaValue, saveValue, policeValue, guardValue, flyValue;
    public Text? drwaLabel, saveLabel, policeLabel, guardLabel, flyLabel;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void OnEnable() => anim?.SetInteger(ShopPanel.AnimParameter, ShopPanel.OpenState);

    protected override void Start()
    {
        ShopPanel.AddCloseEvent(anim, nameof(CloseGameobject_Event));
        SetEvolve();
    }

    /// <summary>Bar and "n/target" text; from the target on the text stays at "target/target".</summary>
    public static (float Fill, string Text) Progress(int n, int target)
    {
        n = Math.Max(n, 0);
        // The cast avoids integer division: 3 of 10 gives 0.3 and "3/10", while 12 of 10 gives 1
        // and "10/10". The target must be above zero.
        return (Math.Min(n / (float)target, 1f), Math.Min(n, target) + "/" + target);
    }

    public void SetEvolve()
    {
        Show(drwaValue, drwaLabel, AllManager.pickDrawBadge, 10);
        Show(flyValue, flyLabel, AllManager.pickFlyBadge, 10);
        Show(saveValue, saveLabel, AllManager.branch_rescueCount, 10);
        Show(policeValue, policeLabel, AllManager.branch_PgCount, 10);
        // Shares its counter with the bar above: at 10 that one is full and this one reads
        // "10/20".
        Show(guardValue, guardLabel, AllManager.branch_PgCount, 20);
    }

    private static void Show(Image? bar, Text? label, int n, int target)
    {
        var (fill, text) = Progress(n, target);
        if (bar != null) bar.FillAmount = fill;
        if (label != null) label.Content = text;
    }

    public void OnClaseEvent()
    {
        RewardVideo.ButtonSound();
        // Without a controller no animation can lead to the close event, so the panel is
        // deactivated directly.
        if (anim != null && anim.Controller != null) anim.SetInteger(ShopPanel.AnimParameter, ShopPanel.CloseState);
        else CloseGameobject_Event();
        MAVGlobal.StartAds().CallAds("pat");
    }

    public void CloseGameobject_Event() => GameObject.SetActive(false);
}
