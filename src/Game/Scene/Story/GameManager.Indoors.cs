using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

// Portals into the four interiors and back, with the full-screen interlude, and the save point's panel.
public partial class GameManager
{
    public const string SavePanelTemplate = "UI/Panel_Save";

    /// <summary>A move is waiting for the interlude's covered moment.</summary>
    public bool isInterludePending;

    public void ShowSaveUI()
    {
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        // An open panel is found under its template's name, so a second call while it is up does
        // nothing.
        if (canvas == null || canvas.Find(UiPanels.TemplateName(SavePanelTemplate)) != null) return;
        var panel = UiPanels.Open(SavePanelTemplate, canvas);
        if (panel != null) panel.Transform.LocalPosition = Vector3.Zero;
    }

    public void SetInoodrType(IndoorType indoorType, Transform? o)
    {
        // One move per interlude: a second portal touched while the screen is covered is ignored.
        if (isInterludePending) return;
        AllManager.indoorType = indoorType;
        AllManager.currentIndoor = o;
        IsJoyMovePause(true);
        var image = gameUIManager?.interlude_Img;
        // Restarted from its beginning: a fade-out still running is cut before the move is armed.
        image?.SetActive(false);
        // Armed before the image is activated, because Interlude_inoodr returns at once while the
        // flag is false. Without an image there is no interlude to wait for, so the move is made
        // right here.
        isInterludePending = true;
        if (image == null) Interlude_inoodr();
        else image.SetActive(true);
    }

    /// <summary>The move, while the interlude covers the screen.</summary>
    public void Interlude_inoodr()
    {
        if (!isInterludePending) return;
        isInterludePending = false;
        var type = AllManager.indoorType;
        var hud = gameUIManager;
        if (type != IndoorType.Map)
        {
            hud?.IsDisabledFly_Bt(true);
            // Indoors the marker shows the way out.
            PointToTheExit(type.ToString());
            hud?.smallMap?.SetActive(false);
        }
        else
        {
            hud?.IsDisabledFly_Bt(false);
            if (hud != null) hud.indoorExit = null;
            SetIndicatorAlpha(1f);
            hud?.smallMap?.SetActive(true);
            if (indoors != null) foreach (var child in indoors.Children) child.GameObject.SetActive(false);
            if (AllManager.lvNum > 1) PlayMusic(a => a.bg1);
        }

        Vector3 position = Vector3.Zero, euler = Vector3.Zero;
        if (type == IndoorType.Map)
        {
            string portal = AllManager.currentIndoor is { IsDestroyed: false } c ? c.GameObject.Name : "";
            if (Array.Find(CityLandmarks.CityArrivals, a => a.Portal == portal) is { } arrival)
                (position, euler) = (arrival.Position, arrival.Euler);
            if (portal == "Portal_Garage_Map") garageCar?.SetActive(true);
        }
        else
        {
            string room = type.ToString();
            if (Array.Find(CityLandmarks.InteriorArrivals, a => a.Portal == room) is { } arrival)
                (position, euler) = (arrival.Position, arrival.Euler);
            indoors?.Find(room)?.GameObject.SetActive(true);
            PlayMusic(a => a.bg1);
        }
        PlacePlayer(position);
        if (PlayerBody is { } body) body.Rotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
        // Through a door the camera looks the way he now faces, not back at the door.
        Runtime.FindObjectOfType<Cameras.ZOR_PlayerCamera>()?.FaceHeading(euler.Y);
    }

    /// <summary>The HUD's marker points at the interior's exit, fully shown.</summary>
    private void PointToTheExit(string interior)
    {
        var hud = gameUIManager;
        if (hud == null) return;
        hud.indoorExit = indoors?.Find(interior)?.Find(CityLandmarks.ExitPortalOf(interior));
        SetIndicatorAlpha(1f);
        hud.UpdateTaskDisShow();
    }

    private void SetIndicatorAlpha(float alpha)
    {
        if (gameUIManager?.taskPointDis_Img is not { } indicator) return;
        if (indicator.GetComponent<Image>() is { } image) image.Color = new Color(1f, 1f, 1f, alpha);
        // The off-screen wedge goes with the marker.
        if (indicator.Transform.Find("edgeArrow")?.GameObject.GetComponent<Image>() is { } edge) edge.Color = new Color(1f, 1f, 1f, alpha);
        if (indicator.Transform.Find("disText")?.GameObject.GetComponent<Text>() is { } text)
            text.Color = new Color(253f / 255f, 241f / 255f, 54f / 255f, alpha);
    }
}
