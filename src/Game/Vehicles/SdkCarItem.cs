using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// A reward car's roadside volume: the car parked beside it cannot be taken until the player walks in and a
/// rewarded video pays, which brings back the car's door handle and says so on the HUD. A build that offers
/// no videos has nothing to unlock it with: there the car is an ordinary parked car and the spot shows no sign.
/// </summary>
public class SdkCarItem : Behaviour, ICarSpot
{
    /// <summary>Shown on the HUD when the video paid.</summary>
    public const string RewardTooltip = "恭喜获得奖励";

    /// <summary>The car template parked here.</summary>
    public string carName = "";

    public bool isSdk;

    /// <summary>Shown again when the player leaves the volume.</summary>
    public GameObject? obj;

    public GameObject? objCar;

    /// <summary>The car's "Components" child (door handle and seat): hidden until the reward.</summary>
    public GameObject? carComp;

    public bool isTriggerObj;
    public bool isGet;

    string ICarSpot.carName => carName;
    Vector3 ICarSpot.Position => Transform.Position;

    /// <summary>The spot joins the car point manager's list as the city build puts it in the scene.</summary>
    protected override void Start()
    {
        if (CarPointManager._instance is { } manager && !manager.carItemList.Contains(this)) manager.carItemList.Add(this);
    }

    /// <summary>Takes the car parked beside this volume and makes it unusable until the reward.</summary>
    public void SetCar(GameObject car)
    {
        objCar = car;
        // Parked along the kerb the way the spot faces.
        if (car != null) car.Transform.Rotation = Transform.Rotation;
        carComp = car?.Transform.Find("Components")?.GameObject;
        if (!VideosOffered)
        {
            obj?.SetActive(false);
            return;
        }
        carComp?.SetActive(false);
    }

    private static bool VideosOffered => State.AllManager.adNum is 1 or 2 or 3;

    public void ReceiveData() => isSdk = false;

    protected override void OnTriggerEnter(Collider other)
    {
        // The hero's own collider (the object the original rig named "Characters").
        bool hero = other.GameObject.Name == "Characters" || other.CompareTag("Player");
        if (!hero || isTriggerObj || !VideosOffered) return;
        MAVGlobal.StartAds().CallAds("video", Reward);
    }

    protected override void OnTriggerExit(Collider other)
    {
        isTriggerObj = false;
        if (VideosOffered) obj?.SetActive(true);
    }

    private void Reward()
    {
        carComp?.SetActive(true);
        MAVGameLink.Tooltips?.Invoke(RewardTooltip);
        GameObject.SetActive(false);
    }
}
