using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>An enemy area's volume: tells the crowd manager the area's name when the player walks in.</summary>
public class AreasTrigger : Behaviour
{
    public static event Action<string>? InArea;

    public string areaname = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Debug.Log("在区域" + areaname + "内");
        InArea?.Invoke(areaname);
    }

    [StaticReset] internal static void ResetStatics() => InArea = null;
}
