using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.UI;

// The distance-to-target indicator.
public partial class GameUIManager
{
    private int _shownDistance = int.MinValue;

    /// <summary>Makes <paramref name="ot"/> the indicator's target and shows it at once.</summary>
    public void CreateDisShowImg(Transform? ot)
    {
        taskPoint = ot;
        if (taskPointDis_Img?.GetComponent<CArrowLockAt>() is { } arrow) arrow.target = ot;
        isShowDis = true;
        UpdateTaskDisShow();
    }

    /// <summary>Each frame while shown: the whole metres from the player to the target ("125m"); gone with its target.</summary>
    public void UpdateTaskDisShow()
    {
        if (!isShowDis) return;
        if (taskPointDis_Img != null && !taskPointDis_Img.ActiveInHierarchy) taskPointDis_Img.SetActive(true);
        if (taskPoint != null && !taskPoint.IsDestroyed)
        {
            var player = PlayerTransform;
            if (player == null) return;
            float distance = Vector3.Distance(player.Position, taskPoint.Position);
            taskPointDisNum = float.IsFinite(distance) ? (int)distance : 0;
            // The text changes only with the whole metres, so a still player costs no new string.
            if (taskPointDisNum != _shownDistance && taskPointDisLable != null)
            {
                _shownDistance = taskPointDisNum;
                taskPointDisLable.Content = taskPointDisNum.ToString(CultureInfo.InvariantCulture) + "m";
            }
            return;
        }
        taskPointDis_Img?.SetActive(false);
        isShowDis = false;
    }

    private Transform? _player;

    private Transform? PlayerTransform
    {
        get
        {
            if (_player != null && !_player.IsDestroyed) return _player;
            _player = ZOR_PlayerAttribute._instance is { IsDestroyed: false } a ? a.Transform : GameObject.FindWithTag("Player")?.Transform;
            return _player;
        }
    }
}
