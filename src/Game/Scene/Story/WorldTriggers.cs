using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The HUD's full-screen interlude picture: it fades in, calls <see cref="TriggleInterlude"/> while the screen
/// is covered (the controller moves the player then), fades out and hides itself with <see cref="HideImg"/>.
/// Shown at a new story's start it only fades out.
/// </summary>
public class Interlude_Anim : Behaviour
{
    public const float FadeSeconds = 0.4f;
    public Image? image;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        StopAllCoroutines();
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        bool move = GameManager._instance is { isInterludePending: true };
        if (move)
        {
            yield return Fade(0f, 1f);
            TriggleInterlude();
            yield return new WaitForSeconds(0.2f);
        }
        yield return Fade(1f, 0f);
        HideImg();
    }

    // Unscaled: a paused game (an ad, a panel) still finishes the interlude, so nobody waits behind a black screen.
    private IEnumerator Fade(float from, float to)
    {
        for (float t = 0f; t < FadeSeconds; t += Runtime.Time.UnscaledDeltaTime)
        {
            if (image != null) image.Color = new Color(0f, 0f, 0f, from + (to - from) * (t / FadeSeconds));
            yield return null;
        }
        if (image != null) image.Color = new Color(0f, 0f, 0f, to);
    }

    public void TriggleInterlude() => GameManager._instance?.Interlude_inoodr();

    public void HideImg() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        // Hidden before its middle (the scene closing): the pending move is dropped, never left armed.
        if (GameManager._instance is { isInterludePending: true } gm) gm.Interlude_inoodr();
    }
}

/// <summary>A save point's write: its toast says whether the file was written.</summary>
public static class SavePoint
{
    public const string FailedToast = "存档写入失败";

    /// <summary>Writes the save file; toasts <paramref name="saved"/> when it was written, <see cref="FailedToast"/> otherwise.</summary>
    public static bool SaveAndTell(string saved)
    {
        var control = ControlManager._instance;
        bool ok = control != null && control.SaveByJson();
        control?.ShowGameToast(ok ? saved : FailedToast, null);
        return ok;
    }
}

/// <summary>The city save point's panel "UI/Panel_Save".</summary>
public class Save_Panel : Behaviour
{
    // A failed write leaves the panel open, so the player can try again or leave.
    public void OnSaveClick()
    {
        if (SavePoint.SaveAndTell("保存成功")) OnClose();
    }

    public void OnClose() => Destroy(GameObject);
}

/// <summary>An interior's own save point and its panel.</summary>
public class IndoorManager : Behaviour
{
    public GameObject? panel_Save;
    public Transform? bg;

    protected override void Start()
    {
        bg ??= panel_Save?.Transform.Find("BgImg");
        if (panel_Save?.GetComponent<Image>() is { } image)
        {
            image.Color = new Color(0f, 0f, 0f, 0f);
            PanelAnimation.Fade(image, new Color(0f, 0f, 0f, 150f / 255f), 1f);
        }
        if (bg != null)
        {
            bg.LocalScale = Vector3.Zero;
            bg.DoScale(Vector3.One, 1f);
        }
    }

    public void ShowSavePanel()
    {
        AudioManager._instance?.ButtonAudi_Play();
        panel_Save?.SetActive(true);
    }

    public void SaveButtonClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        if (SavePoint.SaveAndTell("保存成功!")) panel_Save?.SetActive(false);
    }

    public void CancelButtonClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        panel_Save?.SetActive(false);
    }

    public void Close_Bt()
    {
        if (panel_Save?.GetComponent<Image>() is { } image) PanelAnimation.Fade(image, new Color(0f, 0f, 0f, 0f), 1f);
        if (bg == null) { panel_Save?.SetActive(false); return; }
        bg.DoScale(Vector3.Zero, 1f).OnComplete(() => panel_Save?.SetActive(false));
    }
}

/// <summary>A numbered area; only logs the player's entry.</summary>
public class ZOR_AreaTrigger : Behaviour
{
    public int areaIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") Debug.Log("玩家进入区域触发区域= " + areaIndex);
    }
}

/// <summary>A parked reward-car spot: which car stands there, and where (the vehicles fill it).</summary>
public interface ICarSpot
{
    string carName { get; }
    Vector3 Position { get; }
    void SetCar(GameObject car);
}

/// <summary>A car that can be parked: traffic state "empty and off".</summary>
public interface IParkableCar
{
    void SetEmptyOff();
}

/// <summary>Parks the reward cars at their spots once the city is built.</summary>
public class CarPointManager : Behaviour, ISceneCarSpawner
{
    public const string PoolName = "CarsPool";
    public static CarPointManager? _instance;
    public List<ICarSpot> carItemList = new();
    public ObjectPool? carsPool;

    [StaticReset] internal static void Reset() => _instance = null;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void Start() => carsPool ??= Runtime.Pools.GetOrCreate(PoolName);

    public void SpawnSceneCar()
    {
        foreach (var spot in carItemList)
        {
            var car = SpawnCar(spot.carName, spot.Position);
            if (car != null) spot.SetCar(car);
        }
    }

    public GameObject? SpawnCar(string carName, Vector3 pos)
    {
        carsPool ??= Runtime.Pools.GetOrCreate(PoolName);
        Transform? car;
        try { car = carsPool.Spawn(carName, pos, Quaternion.Identity); }
        catch (Exception e)
        {
            Debug.LogWarning($"[CarPointManager] 没有车辆 \"{carName}\": {e.Message}");
            return null;
        }
        if (car == null)
        {
            Debug.LogWarning($"[CarPointManager] 没有车辆 \"{carName}\"");
            return null;
        }
        foreach (var parkable in car.GameObject.GetComponents<IParkableCar>()) parkable.SetEmptyOff();
        car.Position = pos;
        return car.GameObject;
    }
}
