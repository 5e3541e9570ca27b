using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// The five achievements, each granted once: its marker key in the preferences says it was.
public partial class GameManager
{
    public const int AchievementGold = 600;

    private static readonly (string Marker, Func<bool> Reached, string Title)[] Achievements =
    [
        (PrefKeys.pickFlyBadge, () => AllManager.pickFlyBadge > 9, "飞行专家成就达成！"),
        (PrefKeys.pickDrawBadge, () => AllManager.pickDrawBadge > 9, "美术家成就达成！"),
        (PrefKeys.branch_rescueCount, () => AllManager.branch_rescueCount > 9, "急救专家成就达成！"),
        (PrefKeys.branch_PgCount10, () => AllManager.branch_PgCount > 9, "特别刑警成就达成！"),
        (PrefKeys.branch_PgCount20, () => AllManager.branch_PgCount >= 20, "城市卫士成就达成！"),
    ];

    /// <summary>Grants every achievement reached and not yet granted: a hint, 600 gold, the marker.</summary>
    public void Achievement_Done() => Payment.Run("成就", GrantAchievements);

    // Each marker goes to disk with its gold.
    private void GrantAchievements()
    {
        foreach (var (marker, reached, title) in Achievements)
        {
            if (GamePrefs.IsMarked(marker) || !reached()) continue;
            if (AudioManager._instance is { } audio) audio.UIAudio_Play(audio.ui_award, false);
            var control = ControlManager._instance;
            control?.ShowHint(title, false, null);
            control?.AwardGold(AchievementGold, "奖励");
            GamePrefs.Mark(marker);
        }
    }
}
