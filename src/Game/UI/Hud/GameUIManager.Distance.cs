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
    private bool _shownExit;

    /// <summary>Caption word before the metres while the marker shows the way out of an interior.</summary>
    public const string ExitCaption = "出口";

    /// <summary>
    /// Indoors, the way out: while set the marker points at it (the mission point lies in the street, which
    /// from inside means nothing); the mission target is kept and comes back when this is cleared.
    /// </summary>
    public Transform? indoorExit;

    private Transform? ShownTarget => indoorExit is { IsDestroyed: false } exit ? exit : taskPoint;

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
        var target = ShownTarget;
        bool exit = target != null && target == indoorExit;
        if (!isShowDis && !exit) return;
        if (taskPointDis_Img != null && !taskPointDis_Img.ActiveInHierarchy) taskPointDis_Img.SetActive(true);
        if (taskPointDis_Img?.GetComponent<CArrowLockAt>() is { } arrow && arrow.target != target) arrow.target = target;
        if (target != null && !target.IsDestroyed)
        {
            var player = PlayerTransform;
            if (player == null) return;
            float distance = Vector3.Distance(player.Position, target.Position);
            taskPointDisNum = float.IsFinite(distance) ? (int)distance : 0;
            // The text changes only with the whole metres, so a still player costs no new string.
            if ((taskPointDisNum != _shownDistance || exit != _shownExit) && taskPointDisLable != null)
            {
                _shownDistance = taskPointDisNum;
                _shownExit = exit;
                string metres = taskPointDisNum.ToString(CultureInfo.InvariantCulture) + "m";
                taskPointDisLable.Content = exit ? ExitCaption + " " + metres : metres;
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
