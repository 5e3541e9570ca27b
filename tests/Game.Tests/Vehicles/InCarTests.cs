/*
 * Checks that a character with ZOR_InCar is seated and put down by messages dispatched through
 * MsgCenter, true for in and false for out. GetInCarPoint has to name the car first; seating then
 * parents the character to the car's InCarPoint and switches off capsule, gravity and skin, and
 * leaving restores them.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class InCarTests
{
    [Fact]
    public void Message5_SeatsTheCharacterAtInCarPoint_AndPutsItDownAtGetOutPos()
    {
        using var f = new RoadFixture();
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var pm = new GameObject("CarPointManager").AddComponent<CarPointManager>();
        var car = pm.SpawnCar("Car_Hatch", new Vector3(200, 0.6f, 200))!.Transform;
        f.Run(1f);
        var who = StandIn.Hero(new Vector3(195, 0, 200));
        who.Name = "Rider";
        var inCar = who.AddComponent<ZOR_InCar>();
        inCar.skins = who.Transform.Find("Skin")!.GameObject;
        f.Rt.RunFrames(1);
        // Sent before any car is named, so the rider must stay without a parent.
        MsgCenter._instance!.Dispatch(3, 5, true);
        Assert.Null(who.Transform.Parent);

        inCar.GetInCarPoint(car);
        MsgCenter._instance.Dispatch(3, 5, true);
        Assert.Same(car.Find("InCarPoint"), who.Transform.Parent);
        Assert.Equal(Vector3.Zero, who.Transform.LocalPosition);
        Assert.False(who.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(who.GetComponent<Rigidbody>()!.UseGravity);
        Assert.False(inCar.skins.ActiveSelf);
        Assert.Contains(f.Rt.Log.Captured, l => l.Text == "没有注册: 0");

        MsgCenter._instance.Dispatch(3, 5, false);
        var outPos = car.Find("Get Out Pos")!.Position;
        Assert.Null(who.Transform.Parent);
        // Only X and Z come from the exit marker; the height is set to 0, not to the marker's.
        Assert.Equal(new Vector3(outPos.X, 0, outPos.Z), who.Transform.Position);
        Assert.True(inCar.skins.ActiveSelf && who.GetComponent<CapsuleCollider>()!.Enabled && who.GetComponent<Rigidbody>()!.UseGravity);
        Assert.Contains(f.Rt.Log.Captured, l => l.Text == "没有注册: 3");
    }
}
