namespace Blazesoul.Game.Scene;

/// <summary>The mission reward panel on "UI/Panel_hint_1", filled with reward rows {0, value, kind}.</summary>
public interface IRewardPanel
{
    void InstanceReward(int[][] rewards, string titleStr, string sdkTip, bool showSdkBtn, int id);
}
