using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Vehicles;

/// <summary>
/// Another way of boarding, for a character object: message 5 of the character area with true seats it at
/// the car's "InCarPoint" (gravity and capsule off, model hidden), with false puts it down at the car's
/// "Get Out Pos". The game-object area hears code 0 on getting in and 3 on getting out, with the car.
/// </summary>
public class ZOR_InCar : CharacterBase
{
    public Transform? car;

    /// <summary>The character's visible model.</summary>
    public GameObject? skins;

    protected override void Awake() => Bind(5);

    public void GetInCarPoint(Transform car) => this.car = car;

    public void RemoveCarPoint() => car = null;

    public override void Execute(int eventCode, object? message)
    {
        if (eventCode != 5 || message is not bool inCar || car == null) return;
        var rb = GetComponent<Rigidbody>();
        var capsule = GetComponent<CapsuleCollider>();
        if (inCar)
        {
            Debug.Log("玩家上了这辆车");
            DisPatch(2, 0, car.GameObject);
            if (rb != null) { rb.UseGravity = false; rb.Velocity = Vector3.Zero; }
            if (capsule != null) capsule.Enabled = false;
            var seat = car.Find("InCarPoint") ?? car;
            Transform.SetParent(seat, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            skins?.SetActive(false);
            return;
        }
        var outPos = car.Find("Get Out Pos") ?? car;
        Transform.Position = new Vector3(outPos.Position.X, 0f, outPos.Position.Z);
        skins?.SetActive(true);
        DisPatch(2, 3, car.GameObject);
        Transform.SetParent(null, worldPositionStays: true);
        if (capsule != null) capsule.Enabled = true;
        if (rb != null) rb.UseGravity = true;
    }
}
