using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Cameras;

/// <summary>
/// The camera in the real city never ends inside a building, its roof's plant room or a car: the hero is put
/// where the walls crowd him (on a roof against the plant room, with his back to a facade, a facade at his
/// shoulder, hovering beside a tower, driving with a wall behind the car) and the camera's point, with the room
/// its near plane needs, must lie outside every solid box.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class CameraClearanceTests
{
    /// <summary>The near plane's half-size at the camera's 60° view: a point closer than that to a wall shows the wall's inside.</summary>
    private const float NearRoom = 0.1f;

    public enum Pose { Foot, Flight }

    // where: "roof" (on the tower's roof, beside its plant room), "facade" (street level, beside the tower's west
    // wall) or "air" (beside the west wall, 20 m up); offset from the wall or room face (metres, outward);
    // along: metres along the face; heading of the camera (0 looks north, +z); pitch (negative looks up).
    public static TheoryData<string, float, float, float, float, Pose> Poses => new()
    {
        { "roof", 0.4f, 0f, -90f, 12f, Pose.Foot },     // back to the plant room
        { "roof", 0.4f, 0f, -90f, 60f, Pose.Foot },     // back to it, looking down
        { "roof", 0.4f, 0f, -90f, -40f, Pose.Foot },    // back to it, looking up
        { "roof", 0.6f, 0f, 0f, 12f, Pose.Foot },       // the plant room at his shoulder
        { "roof", 1.5f, 0f, -90f, 12f, Pose.Foot },     // a step away from it
        { "roof", 0.4f, 0f, -135f, 20f, Pose.Foot },    // half turned from it
        { "facade", 0.35f, 0f, -90f, 12f, Pose.Foot },  // back to the wall
        { "facade", 0.35f, 0f, -90f, -40f, Pose.Foot },
        { "facade", 0.5f, 0f, 180f, 12f, Pose.Foot },   // walking along it, the wall at the camera's shoulder
        { "facade", 0.5f, 0f, -135f, 12f, Pose.Foot },
        { "facade", 0.5f, 12.3f, -45f, 12f, Pose.Foot },  // round the corner, the edge behind his shoulder
        { "facade", 0.5f, 12.3f, -20f, 12f, Pose.Foot },
        { "facade", 0.5f, 12.6f, -60f, -30f, Pose.Foot },
        { "facade", 1.0f, 12.5f, -30f, 12f, Pose.Foot },
        { "facade", 0.3f, 11.5f, 0f, 12f, Pose.Foot },
        { "roof", 0.5f, 3.9f, -45f, 12f, Pose.Foot },     // at the plant room's corner
        { "roof", 0.5f, 3.9f, -20f, 12f, Pose.Foot },
        { "air", 0.6f, 0f, -90f, 12f, Pose.Flight },    // hovering, back to the tower
        { "air", 0.6f, 0f, 180f, 30f, Pose.Flight },
        { "air", 0.6f, 0f, -120f, -30f, Pose.Flight },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void OnFootAndInFlight_TheCameraStaysOutOfEveryBuilding(string where, float offset, float along, float heading, float pitch, Pose pose)
    {
        using var w = new PlaySceneHost();
        var rt = w.Runtime;
        var city = CityLayout.Of(rt);
        var tower = Tower(city);
        var room = tower.PlantRoom!.Value;
        var origin = new Vector3(tower.Footprint.Center.X, 0f, tower.Footprint.Center.Y);
        Vector3 at = where switch
        {
            // West of the plant room, on the roof.
            "roof" => origin + new Vector3(room.Min.X - offset - 0.3f, tower.Height + 0.05f, room.Center.Z + along),
            "facade" => new Vector3(tower.Footprint.Center.X - tower.Footprint.Width / 2 - offset - 0.3f, 0.05f, tower.Footprint.Center.Y + along),
            _ => new Vector3(tower.Footprint.Center.X - tower.Footprint.Width / 2 - offset - 0.3f, 20f, tower.Footprint.Center.Y + along),
        };
        var hero = GameObject.FindWithTag("Player")!;
        Put(hero, at);
        if (pose == Pose.Flight)
        {
            MsgCenter._instance!.Dispatch(3, 7, true);
            rt.RunSeconds(0.4f);
            Put(hero, at);
        }
        var rig = rt.FindObjectOfType<ZOR_PlayerCamera>()!;
        Turn(rig, heading, pitch);
        rt.RunSeconds(0.6f);
        var cam = Camera.Main!.Transform.Position;
        Assert.True(Outside(city, cam, out var inside),
            $"{where} {pose} heading {heading} pitch {pitch}: the camera at {cam} is inside {inside} (hero at {hero.Transform.Position})");
    }

    [Theory]
    [InlineData(2.5f, -90f)]   // the tower's west wall 2.5 m behind the car's tail, facing straight away
    [InlineData(4f, -60f)]
    [InlineData(1.5f, -120f)]
    public void Driving_TheChaseCameraStaysOutOfTheWallBehindTheCar(float gap, float yaw)
    {
        using var w = new PlaySceneHost();
        var rt = w.Runtime;
        var city = CityLayout.Of(rt);
        var tower = Tower(city);
        var car = rt.FindObjectsOfType<ZOR_VehicleState>().First(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null).Transform;
        var wallX = tower.Footprint.Center.X - tower.Footprint.Width / 2;
        // Facing away from the wall (west), its tail toward it.
        car.SetPositionAndRotation(new Vector3(wallX - gap - 2.6f, 0.5f, tower.Footprint.Center.Y), Rotations.Euler(0f, yaw, 0f));
        ZOR_AIController._instance!.SetCurrentCar(car, CameraState.Vehicle);
        rt.RunSeconds(1.5f);
        var cam = Camera.Main!.Transform.Position;
        Assert.True(Outside(city, cam, out var inside), $"driving, wall {gap} m behind: the camera at {cam} is inside {inside}");
    }

    /// <summary>The generated tower with a plant room nearest the street start.</summary>
    private static BuildingData Tower(CityLayout city) =>
        city.Buildings.Where(b => b.PlantRoom != null)
            .OrderBy(b => Vector2.Distance(b.Footprint.Center, new Vector2(CityLandmarks.StreetStart.X, CityLandmarks.StreetStart.Z)))
            .First();

    private static void Put(GameObject hero, Vector3 at)
    {
        hero.Transform.Position = at;
        if (hero.GetComponent<Rigidbody>() is { } body) { body.Position = at; body.Velocity = Vector3.Zero; }
    }

    /// <summary>Turns the rig as a drag would, to a heading and a pitch.</summary>
    private static void Turn(ZOR_PlayerCamera rig, float heading, float pitch)
    {
        rig.x = heading;
        rig.y = pitch;
        rig.isPress = true;
    }

    /// <summary>True when the point, with the near plane's room, touches no building box (plant rooms included) and no car.</summary>
    private static bool Outside(CityLayout city, Vector3 p, out string inside)
    {
        foreach (var b in city.Buildings)
            foreach (var box in b.WorldBoxes())
                if (new Bounds(box.Center, box.Extents + new Vector3(NearRoom)).Contains(p)) { inside = b.Name + " " + box; return false; }
        foreach (var car in Runtime.Current!.FindObjectsOfType<CarControl>())
            foreach (var c in car.GameObject.GetComponentsInChildren<BoxCollider>())
                if (!c.IsTrigger && c.Bounds.Contains(p)) { inside = "car " + car.GameObject.Name; return false; }
        inside = "";
        return true;
    }
}
