using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

// Death, revival, pickups dropped by enemies, the aim arrow, frozen cars and the joystick pause.
public partial class GameManager
{
    public const string FailedPanelTemplate = "UI/" + Failed_Panel.DeathPanelName;
    public static readonly string[] PickupTemplates = ["Effect/money", "Effect/Hp2"];

    /// <summary>The player died: HP 0, the bar empty, the failure panel (never a second one).</summary>
    public void DieProcessing()
    {
        Debug.Log("死亡时的血量：" + AllManager.hp);
        AllManager.hp = 0f;
        if (gameUIManager?.hp_Img is { } bar) bar.FillAmount = 0f;
        var canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        if (canvas == null || canvas.Find(Failed_Panel.DeathPanelName) != null) return;
        UiPanels.OpenStretched(FailedPanelTemplate, canvas);
    }

    /// <summary>The paid revival: on the spot, the joystick back, full HP.</summary>
    public void PlayerResurgence()
    {
        if (playerAttribute is { IsDestroyed: false } attribute) ResurrectAt(attribute, attribute.Transform.Position);
        if (gameUIManager?.etcJoystick is { } joystick && !joystick.GameObject.ActiveSelf) joystick.GameObject.SetActive(true);
        SetHp(HpCapacity);
    }

    /// <summary>A defeated enemy drops money or a health pack (equal chances) beside the player's height.</summary>
    public void DropOutGameObject(Vector3 pos)
    {
        Debug.Log("生成掉落");
        string template = PickupTemplates[Runtime.Random.Range(1, 3) - 1];
        if (!Runtime.Resources.Exists(template))
        {
            Debug.LogWarning($"[GameManager] 没有掉落物模板 \"{template}\"");
            return;
        }
        var drop = Runtime.Resources.Instantiate(template);
        if (drop == null) return;
        drop.Name = UiPanels.TemplateName(template);
        float y = (PlayerBody?.Position.Y ?? pos.Y) + 1f;
        drop.Transform.Position = new Vector3(pos.X, y, pos.Z);
    }

    /// <summary>Freezes (true) or releases a car.</summary>
    public void AutoStopCar(Transform? t, bool isT)
    {
        playerCar = t;
        if (t?.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = isT;
    }

    /// <summary>True stops the player's joystick movement; false re-enables the HUD's joystick.</summary>
    public void IsJoyMovePause(bool isPause)
    {
        if (isPause)
        {
            if (player is { IsDestroyed: false } p) StopJoystickMove(p);
            return;
        }
        if (gameUIManager?.etcJoystick is { } joystick) joystick.Activated = true;
    }
}
