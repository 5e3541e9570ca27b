using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.UI;

/// <summary>
/// The big map "Panel_BigMap": the city's picture centred on the player, with the markers of the task
/// points, branch points, enemies and landmarks, and the buttons to the settings, missions, achievements and
/// shop.
/// </summary>
public class BigMapPanel : Behaviour
{
    public const string PanelName = "Panel_BigMap";
    public const string AnimatorParameter = "shop";

    public GameObject? settingPanel, missionPanel, achievementPanel, shopPanel;
    public Transform? map_img;
    public RectTransform? player_icon;
    public Transform? player;
    public Vector3 playerNewPos, pos, eulerAngles;
    public Animator? anim;

    protected override void Start()
    {
        player ??= FindPlayer();
        anim ??= GetComponent<Animator>();
    }

    private static Transform? FindPlayer() =>
        ZOR_PlayerAttribute._instance is { IsDestroyed: false } a ? a.Transform : GameObject.FindWithTag("Player")?.Transform;

    /// <summary>Places the map so the player's spot is at the centre; closing (fixed) parks the icon at the centre.</summary>
    public void SetPlayerIconPos(bool isFixed)
    {
        player ??= FindPlayer();
        if (player == null || map_img == null) return;
        if (isFixed && player_icon != null)
        {
            player_icon.SetParent(map_img.Parent, false);
            player_icon.LocalPosition = Vector3.Zero;
        }
        var p = MapSpot(player);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return;
        var scale = map_img.LocalScale;
        pos = new Vector3(0.5f - p.X * scale.X, -8f - p.Z * scale.Y, map_img.LocalPosition.Z);
        map_img.LocalPosition = pos;
        if (!isFixed && player_icon != null)
        {
            player_icon.SetParent(map_img, false);
            player_icon.LocalPosition = new Vector3(p.X, p.Z, 0f);
        }
        playerNewPos = p;
    }

    /// <summary>
    /// Where the player is on the city's map: indoors (the interiors lie apart, under the city) the street door
    /// of the interior, so the map shows the city with the home marked instead of an empty corner.
    /// </summary>
    public static Vector3 MapSpot(Transform player)
    {
        var type = State.AllManager.indoorType;
        if (type != State.IndoorType.Map && World.CityLandmarks.DoorOutside(type.ToString()) is { } door) return door;
        return player.Position;
    }

    protected override void LateUpdate()
    {
        player ??= FindPlayer();
        if (player == null) return;
        if (player.Position == playerNewPos && player.EulerAngles == eulerAngles) return;
        SetPlayerIconPos(false);
        eulerAngles = player.EulerAngles;
        var f = player.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        if (player_icon != null) player_icon.LocalEulerAngles = new Vector3(0f, 0f, -yaw);
    }

    public void OnSettingClick()
    {
        if (!State.AllManager.isFirst) return;
        AudioManager._instance?.ButtonAudi_Play();
        GiveWayTo(settingPanel);
    }

    public void OnMissionClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        GiveWayTo(missionPanel);
    }

    public void OnAchievementClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        GiveWayTo(achievementPanel);
        MAVGlobal.StartAds().CallAds("cpat", null, null);
    }

    public void OnShopClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        GiveWayTo(shopPanel);
        MAVGlobal.StartAds().CallAds("cpat", null, null);
    }

    // The HUD's and the canvas's panels lie under the map, which covers the screen: the map closes before the panel shows,
    // or the panel would open unseen behind it.
    private void GiveWayTo(GameObject? panel)
    {
        if (panel == null) return;
        CloseMap();
        panel.SetActive(true);
    }

    public void OnCloseEvent()
    {
        AudioManager._instance?.ButtonAudi_Play();
        CloseMap();
    }

    private void CloseMap()
    {
        if (AudioManager._instance is { } audio)
        {
            audio.SetBgAudio(audio.bg1, true);
            if (audio.playerSource != null) audio.playerSource.Volume = 1f;
        }
        SetPlayerIconPos(true);
        if (anim != null) anim.SetInteger(AnimatorParameter, 2);
        else CloseGameobject_Event();
    }

    public void CloseGameobject_Event() => GameObject.SetActive(false);

    protected override void OnDisable() => MAVGlobal.StartAds().CallAds("cpat", null, null);
}
