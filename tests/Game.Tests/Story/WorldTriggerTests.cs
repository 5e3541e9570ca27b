/*
 * Puts the hero of the real play scene into trigger volumes and checks the outcome: health and
 * gold pickups, badges, doors to the interiors, the save point and the world border. A test opens
 * a PlaySceneHost with its starting flags, places a volume on the hero or sends him to a built
 * one, and runs frames so that contacts and scripts take effect before it asserts. Progress is
 * kept in the static AllManager, so amounts are mostly compared with values read beforehand. The
 * host has to be open before the helpers are used, since they search the running game.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Story;

/// <summary>The city's trigger volumes met by the real hero in the real play scene: he walks (or flies) into them.</summary>
[Collection(GameStaticsCollection.Name)]
public class WorldTriggerTests
{
    /// <summary>
    /// The flags go in through the host's callback because a game host resets the statics as it
    /// opens; values assigned earlier would be lost.
    /// </summary>
    private static PlaySceneHost InTheStory() =>
        new(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });

    // Resumed on the navigation guide: the game starts in the street.
    private static PlaySceneHost InTheStreet() =>
        new(_ => { AllManager.isFirst = true; AllManager.isPassGuide = false; AllManager.guideNum = 0; });

    /// <summary>
    /// Looked up again at each read, so a test must have its host open first; without a Player
    /// object the read fails at once.
    /// </summary>
    private static Transform Hero => GameObject.FindWithTag("Player")!.Transform;

    /// <summary>A trigger volume of that tag and name, put round the hero.</summary>
    private static GameObject Volume(string tag, string name, Vector3 at)
    {
        // The scripts go by both strings: the tag gives the kind of trigger, the name the variant,
        // badge index or portal.
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 2f);
        // As a trigger the box reports the overlap without pushing the hero away, which a solid
        // box around him would do.
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// All four rows use the tag Hp, even the money one, so the name alone decides between healing
    /// and paying.
    /// </summary>
    [Theory]
    [InlineData("Hp", 90f, 0, true)]
    [InlineData("Hp2", 30f, 0, true)]
    [InlineData("Hp3", 30f, 0, false)]
    [InlineData("money", 0f, 100, true)]
    public void Pickup_HealsOrPays_AndIsTakenUnlessItHealsAgain(string name, float heal, int gold, bool removed)
    {
        using var p = InTheStory();
        // Health is brought down first to leave room for the largest heal, 90. The expected value
        // builds on hp as read after this call, not on a fixed number.
        p.Game.SetHp(-95f);
        float hp = AllManager.hp;
        int before = AllManager.playerGold;
        var pickup = Volume("Hp", name, Hero.Position);
        p.Runtime.RunFrames(5);
        Assert.Equal(hp + heal, AllManager.hp, 2);
        Assert.Equal(before + gold, AllManager.playerGold);
        Assert.Equal(removed, pickup.IsDestroyed);
        if (removed) return;
        // The healing spring heals at every entry.
        pickup.Transform.Position = Hero.Position + new Vector3(30f, 0f, 0f);
        // These frames apart end the contact. Without them the return would be no new entry, and
        // the second 30 of Hp3 (60 in all) would not come.
        p.Runtime.RunFrames(5);
        pickup.Transform.Position = Hero.Position;
        p.Runtime.RunFrames(5);
        Assert.Equal(hp + 2 * heal, AllManager.hp, 2);
    }

    [Theory]
    [InlineData("Fly", "飞行专家徽章×1")]
    [InlineData("Draw", "美术家徽章×1")]
    public void Badge_IsCollectedForGood_CountedHintedAndSaved(string tag, string hint)
    {
        using var p = InTheStory();
        var list = tag == "Fly" ? AllManager.nbadgePosListFly : AllManager.nbadgePosListDraw;
        // Guards the premise: if slot 3 were already marked as collected, the later check on it
        // would prove nothing.
        Assert.NotEqual(AllManager.CollectedBadge, list[3]);
        // The badge's name is its index in the position list, so "3" must mark list[3] and no
        // other slot is looked at.
        var badge = Volume(tag, "3", Hero.Position);
        p.Runtime.RunFrames(5);
        Assert.True(badge.IsDestroyed);
        Assert.Equal(AllManager.CollectedBadge, list[3]);
        Assert.Equal(1, tag == "Fly" ? AllManager.pickFlyBadge : AllManager.pickDrawBadge);
        Assert.Contains(p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Hint>(true), h => h.title?.Content == hint);
        // The test never asks for a save, so finding the mark in the file on disk shows that the
        // pickup itself wrote it.
        var saved = SaveJson.Parse(File.ReadAllText(p.Host.SavePath));
        Assert.Equal(AllManager.CollectedBadge, (tag == "Fly" ? saved.save_badgePosList_Fly : saved.save_badgePosList_Draw)[3]);
    }

    /// <summary>
    /// x and z give the spot in the street where the hero must come out again; the way in also
    /// starts on the line from the door to that spot.
    /// </summary>
    [Theory]
    [InlineData("Home", "Portal_Home_Map", -29.3f, -1006.55f)]
    [InlineData("Garage", "Portal_Garage_Map", -55f, -983.2f)]
    [InlineData("Restaurant", "Portal_Restaurant_Map", 26.5f, -1174.5f)]
    [InlineData("VillainHouse", "Portal_VillainHouse_Map", 281.1f, -1163f)]
    public void Portal_IntoEachInterior_BehindTheInterlude_AndBackToItsDoor(string room, string exit, float x, float z)
    {
        using var p = InTheStreet();
        var player = new StoryPlayer(p.Host);
        var door = CityPortal("Portal_" + room);
        // From the street in front of the door, walking in.
        var street = new Vector3(door.X, 0f, door.Z);
        // Starts him at 80% of the way from the door to the exit spot: with the spot 10 units out,
        // he walks the last 8 to the door.
        p.Game.PlacePlayer(street + (new Vector3(x, 0f, z) - street) * 0.8f);
        p.Runtime.RunFrames(3);
        // Interiors lie far below the street, so height tells where he is: under -40 is inside,
        // above -10 outside. A pending interlude also ends the run, since the door has then
        // already reacted.
        Assert.True(player.RunTo(() => door, 0.2f, 10f, () => p.Game.isInterludePending || Hero.Position.Y < -40f), $"the door of {room} was not reached from {Hero.Position}");
        Assert.True(p.Hud.interlude_Img!.ActiveSelf);
        Assert.True(p.Runtime.RunUntil(() => Hero.Position.Y < -40f, 3f));
        Assert.Equal(Enum.Parse<IndoorType>(room), AllManager.indoorType);
        Assert.True(p.Game.indoors!.Find(room)!.GameObject.ActiveSelf);
        Assert.False(p.Hud.fly_bt!.Interactable);
        Assert.True(p.Runtime.RunUntil(() => !p.Hud.interlude_Img.ActiveSelf, 3f), "the interlude stayed");
        // The fly key takes off no more than the disabled button would.
        AllManager.mp = 100f;
        // Energy has just been filled, so a lack of it cannot be what keeps him down; the 20
        // frames after the release give a late take-off time to show.
        p.Runtime.Input.SetKey(Key.F, true);
        p.Runtime.RunFrames(2);
        p.Runtime.Input.SetKey(Key.F, false);
        p.Runtime.RunFrames(20);
        Assert.False(p.Game.isFlyState || Player.flyState, $"took off inside the {room}");

        // A couple of steps in front of the way out (furniture may stand between it and the arrival spot).
        var back = GameObject.Find(exit)!.Transform.Position;
        var room0 = p.Game.indoors.Find(room)!.Find("IndoorManager")!.Position;
        // Places him 2.5 units from the exit towards the IndoorManager, at that object's height.
        // With the exit at (0, -48, 0) and the manager at (10, -50, 0) he starts at (2.5, -50, 0).
        // The two must differ in X or Z, or normalizing a zero vector gives NaN.
        p.Game.PlacePlayer(back + Vector3.Normalize(new Vector3(room0.X - back.X, 0f, room0.Z - back.Z)) * 2.5f - new Vector3(0f, back.Y - room0.Y, 0f));
        p.Runtime.RunFrames(3);
        Assert.True(player.RunTo(() => back, 0.2f, 20f, () => Hero.Position.Y > -10f), $"the way out of {room} was not found from {Hero.Position}");
        Assert.True(p.Runtime.RunUntil(() => !p.Hud.interlude_Img.ActiveSelf, 3f));
        // Precision 0 compares whole numbers after rounding: for -29.3 an X of -28.6 passes, -28.4
        // does not.
        Assert.Equal(x, Hero.Position.X, 0);
        Assert.Equal(z, Hero.Position.Z, 0);
        Assert.All(p.Game.indoors.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(p.Hud.fly_bt.Interactable);
        if (room == "Garage")
        {
            // The garage's car stands at its spot in the street, parked.
            var car = p.Game.garageCar;
            // The pattern rejects null as well as a destroyed car, so the lines below can use it.
            Assert.True(car is { IsDestroyed: false }, "no garage car");
            Assert.True(car.ActiveInHierarchy);
            var spot = Blazesoul.Game.World.CityLayout.Of(p.Runtime).NamedSpots.Single(s => s.Name == "GarageCar");
            // Heights are zeroed on both sides, so only the distance on the ground counts.
            Assert.True(Vector3.Distance(new Vector3(spot.Position.X, 0f, spot.Position.Z), new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z)) < 1f,
                $"the garage car stands at {car.Transform.Position}, its spot is {spot.Position}");
            Assert.Equal(Blazesoul.Game.Vehicles.VehicleStatus.EmptyOff, car.GetComponent<Blazesoul.Game.Vehicles.ZOR_VehicleState>()!.vehicleStatus);
        }
        else Assert.False(p.Game.garageCar is { ActiveSelf: true });
    }

    private static Vector3 CityPortal(string name)
    {
        // Reads the layout of the current runtime; First throws on an unknown name, so a misspelt
        // portal fails here and not later as a missed door.
        var city = Blazesoul.Game.World.CityLayout.Of(Runtime.Current!);
        return city.Portals.First(d => d.Name == name).Position;
    }

    [Fact]
    public void Portal_TouchedInFlight_OnlyAsksToLand()
    {
        using var p = InTheStreet();
        var player = new StoryPlayer(p.Host);
        var door = CityPortal("Portal_Restaurant");
        p.Game.PlacePlayer(door + new Vector3(-6f, -1.5f, 0f));
        p.Hud.IsDisabledFly_Bt(false);   // out of the home, as its door leaves it
        p.Runtime.RunFrames(3);
        player.Serve(10f);
        p.Hud.Fly(true);   // the Fly action, as the F key sends it
        p.Runtime.RunFrames(30);
        // Without this check a failed take-off would leave him on foot, and the rest would test
        // the wrong case.
        Assert.True(p.Game.isFlyState, $"no take-off (energy {AllManager.mp})");
        // A second volume with the real door's tag and name is put round him in the air, which
        // spares the test from steering a flight into the door.
        Volume("Portal", "Portal_Restaurant", Hero.Position);
        p.Runtime.RunFrames(5);
        Assert.False(p.Game.isInterludePending);
        Assert.False(p.Hud.interlude_Img!.ActiveSelf);
        Assert.True(Hero.Position.Y > -10f);
        Assert.Contains(p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Hint>(true), h => h.title?.Content == "请先降落，再进入室内。");
    }

    [Theory]
    [InlineData(true, "保存成功")]
    [InlineData(false, SavePoint.FailedToast)]
    public void SavePoint_OpensItsPanelOnce_AndItsToastSaysWhetherTheFileWasWritten(bool writable, string toast)
    {
        using var p = InTheStory();
        var player = new StoryPlayer(p.Host);
        // The game starts at home; the home's save point is a few steps away.
        var save = GameObject.Find("Portal_Save")!.Transform.Position;
        // With the old file gone, the later File.Exists shows that the button wrote it. In the
        // refused case the file comes from the SaveByJson below, and its presence shows that the
        // failed write left it in place.
        File.Delete(p.Host.SavePath);
        if (!writable)
        {
            // A saved game whose backup place is taken by a folder with something in it: the write is refused.
            Assert.True(ControlManager._instance!.SaveByJson());
            Directory.CreateDirectory(p.Host.SavePath + ".bak");
            File.WriteAllText(Path.Combine(p.Host.SavePath + ".bak", "x"), "");
        }
        Assert.True(player.RunTo(() => save, 0.2f, 20f, () => p.Runtime.FindObject("Canvas/Panel_Save") != null), "the save point was not reached");
        // Touches a save point again while the panel is open; a second panel must not be stacked
        // on the first.
        Volume("Portal", "Portal_Save", Hero.Position);
        p.Runtime.RunFrames(5);
        Assert.Single(p.Runtime.FindObject("Canvas")!.Transform.Children, c => c.GameObject.Name == "Panel_Save");
        p.Host.Press("Canvas/Panel_Save/Bg/Bt_Save");
        p.Runtime.RunFrames(3);
        Assert.Equal(toast, p.Runtime.FindObject("Canvas/Toast/Text")?.GetComponent<Text>()?.Content);
        Assert.True(File.Exists(p.Host.SavePath));
        Assert.Equal(!writable, p.Runtime.Log.Contains(LogLevel.Error, "存档写入失败"));
        // Written, the panel goes; refused, it stays for another try.
        Assert.Equal(writable, p.Runtime.FindObject("Canvas/Panel_Save") == null);
    }

    [Fact]
    public void WorldBorder_ShowsNoEntryWhileTouched()
    {
        using var p = InTheStory();
        var player = new StoryPlayer(p.Host);
        var city = Blazesoul.Game.World.CityLayout.Of(p.Runtime);
        var inner = city.BorderInner;
        // The border is a flat rectangle whose Y is the world's Z. The start lies 4 units inside
        // its far X side.
        var start = new Vector3(inner.MaxX - 4f, 0f, inner.Center.Y);
        p.Game.PlacePlayer(start);
        p.Runtime.RunFrames(5);
        Assert.False(p.Game.noEntry!.ActiveSelf);
        // The target is 46 units beyond the border, so the run is meant to end when the sign
        // shows; the assertion below decides, not the result of RunTo.
        player.RunTo(() => start + new Vector3(50f, 0f, 0f), 0.5f, 5f, () => p.Game.noEntry.ActiveSelf);
        Assert.True(p.Game.noEntry.ActiveSelf);
        player.RunTo(() => start - new Vector3(30f, 0f, 0f), 3f, 5f);
        Assert.False(p.Game.noEntry.ActiveSelf);
    }

    [Fact]
    public void PlayScene_HangsEveryUncollectedBadge_FromTheRealTemplates()
    {
        using var p = new PlaySceneHost(_ =>
        {
            AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2;
            // Marked before the scene is built, so one draw badge fewer is hung: the expected
            // count is the list's length minus 1, and the name "4" must be missing.
            AllManager.nbadgePosListDraw[4] = AllManager.CollectedBadge;
        });
        var badges = p.Game.badges!.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(AllManager.nbadgePosListFly.Count, badges.Count(b => b.Tag == "Fly"));
        Assert.Equal(AllManager.nbadgePosListDraw.Count - 1, badges.Count(b => b.Tag == "Draw"));
        Assert.DoesNotContain(badges, b => b.Tag == "Draw" && b.Name == "4");
        Assert.All(badges, b => Assert.NotNull(b.GetComponent<Collider>()));
    }

    // What the city and its enemies really put in the street, walked into by the hero.
    [Theory]
    [InlineData(GameManager.DrawBadgeTemplate, "2", 0, 0f)]
    [InlineData(GameManager.FlyBadgeTemplate, "2", 0, 0f)]
    [InlineData("Effect/money", "money", 100, 0f)]
    [InlineData("Effect/Hp2", "Hp2", 0, 30f)]
    public void RealTemplate_WalkedInto_IsTaken(string template, string name, int gold, float heal)
    {
        using var p = InTheStory();
        p.Game.SetHp(-95f);
        float hp = AllManager.hp;
        int before = AllManager.playerGold;
        int fly = AllManager.pickFlyBadge, draw = AllManager.pickDrawBadge;
        var thing = p.Runtime.Resources.Instantiate(template)!;
        // Set before any frame runs, because the name carries the badge index or the kind of
        // pickup.
        thing.Name = name;
        thing.Transform.Position = Hero.Position + new Vector3(0f, 0.8f, 0f);
        p.Runtime.RunFrames(5);
        Assert.True(thing.IsDestroyed, template + " was not taken");
        Assert.Equal(before + gold, AllManager.playerGold);
        // Gold must reach the stored preferences too, not just the static counter.
        Assert.Equal(before + gold, p.Runtime.Preferences.GetInt(PrefKeys.playerGold));
        Assert.Equal(hp + heal, AllManager.hp, 2);
        // Only the counter of the matching badge rises by 1; for money and Hp2 both stay as they
        // were.
        Assert.Equal(fly + (template == GameManager.FlyBadgeTemplate ? 1 : 0), AllManager.pickFlyBadge);
        Assert.Equal(draw + (template == GameManager.DrawBadgeTemplate ? 1 : 0), AllManager.pickDrawBadge);
    }
}
