using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Rewards;

/// <summary>The simple draw panel: its pointer slows to a stop and the draw is only written to the log.</summary>
public class Panel_Rotarydraw : Behaviour
{
    public Transform? items;
    public Text? dayResidueCount_Label, needCount_Label;
    public Transform? pointer;
    public int rotateTimer;
    public int dp = 5;
    public float rSpeed = 0.02f;

    /// <summary>Starts the slowing spin and logs the prize drawn (nothing is granted).</summary>
    public string StartRotarydraw()
    {
        rotateTimer = 1200;
        int r = Runtime.Random.Range(1, 101);
        string result = r switch
        {
            <= 10 => "获得奖品：谢谢参与",
            <= 50 => "获得奖品：50钻石",
            <= 60 => "获得奖品：谢谢参与",
            <= 90 => "获得奖品：100钻石",
            < 98 => "获得奖品：500钻石",
            _ => "获得奖品：黑色左轮",
        };
        Debug.Log(result);
        return result;
    }

    protected override void FixedUpdate()
    {
        if (rotateTimer <= 0) return;
        pointer?.Rotate(new Vector3(0f, 0f, rSpeed * rotateTimer));
        rotateTimer -= dp;
    }

    public void OnCloseClick() => GameObject.SetActive(false);
}
