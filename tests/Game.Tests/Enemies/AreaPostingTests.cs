/*
 * Checks how ZOR_PeopleManager posts guards when the hero enters an area. InAreaCallBack takes the
 * area's letter, sends back the guards of the area before, and puts new ones out one at a time
 * into peopleList. The first test lets the city's trigger make that call, while others call it
 * directly or supply their own points through SetAreaPoints. The Taken, Returned and Active counts
 * of EnemyWorld show whether the pool stays balanced.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class AreaPostingTests
{
    private static Transform[] PointsOf(EnemyWorld w, string area) => w.People.PointsOf(area)!;

    [Fact]
    public void WalkingIntoAnArea_PostsItsGuardsOnePerSecondAtTheirPoints_AndTheNextAreaClearsThem()
    {
        using var w = new EnemyWorld(city: true);
        var layout = CityLayout.Of(w.Rt);
        var a = layout.Area("A");
        var points = PointsOf(w, "A");
        Assert.Equal(a.GuardPoints.Count, points.Length);
        Assert.True(points.Length >= 2);

        // The hero walks into the area's volume: its trigger reports him.
        w.PutHero(new Vector3(a.Bounds.Center.X, 0.5f, a.Bounds.Center.Y));
        w.Frames(3);
        Assert.True(w.Rt.Log.Contains("在区域A内"));
        Assert.Single(w.People.peopleList);
        w.Run(1f);
        Assert.Equal(2, w.People.peopleList.Count);
        // The first guard is out at once and the others follow a second apart, so n guards need n
        // - 1 seconds. With five points, one second has passed with two guards out, and 3.1 more
        // seconds bring the remaining three.
        w.Run(points.Length - 2 + 0.1f);
        Assert.Equal(points.Length, w.People.peopleList.Count);
        for (int i = 0; i < points.Length; i++)
        {
            var go = w.People.peopleList[i];
            Assert.Equal(CityLayers.Enemies, go.Layer);
            Assert.Matches("^enemy0[012]\\(Clone\\)$", go.Name);
            var box = go.GetComponent<ZOR_BoundingBox>()!;
            Assert.Equal(RangeType.TwoPoint, box.type);
            // Guard i belongs to point i, so the list keeps the order of the points. His route
            // starts at the post and ends at the point's RouteEnd.
            Assert.Same(points[i], box.currentTr);
            Assert.Equal(a.GuardPoints[i].Position, box.vertices[0]);
            Assert.True(Vector3.Distance(a.GuardPoints[i].RouteEnd, box.vertices[1]) < 1e-3f);
        }

        var b = layout.Area("B");
        int returnedBefore = w.Returned;
        w.PutHero(new Vector3(b.Bounds.Center.X, 0.5f, b.Bounds.Center.Y));
        w.Frames(3);
        Assert.True(w.Rt.Log.Contains("在区域B内"));
        // Entering B gives back the whole of A's posting and puts B's first guard out within the
        // same few frames, which leaves exactly one active.
        Assert.Equal(returnedBefore + points.Length, w.Returned);
        Assert.Single(w.People.peopleList);
        Assert.Equal(1, w.Active);
        Assert.Equal(w.Taken, w.Returned + w.Active);
    }

    [Fact]
    public void EnteringAnotherAreaWhilePosting_StopsTheFirst_AndAnUnknownNamePostsNothing()
    {
        using var w = new EnemyWorld(city: true);
        w.People.InAreaCallBack("A");
        w.Run(1.1f);
        Assert.Equal(2, w.People.peopleList.Count);
        w.People.InAreaCallBack("B");
        // Both of A's guards go back inside the call itself, and B's first guard is already listed
        // before another frame runs.
        Assert.Equal(2, w.Returned);
        Assert.Single(w.People.peopleList);
        Assert.Equal(PointsOf(w, "B")[0].Position, w.People.peopleList[0].Transform.Position with { Y = 0 });
        // Ten seconds is ample time for a leftover posting of A to add guards; the count must
        // still match B's points.
        w.Run(10f);
        Assert.Equal(PointsOf(w, "B").Length, w.People.peopleList.Count);

        // A letter without an area still clears the guards of the area before it.
        w.People.InAreaCallBack("G");
        w.Run(3f);
        Assert.Empty(w.People.peopleList);
        Assert.Equal(0, w.Active);
        Assert.Equal(w.Taken, w.Returned);
    }

    [Fact]
    public void AreaWithoutTemplatesOrPoints_PostsNothing_AndLogsOnce()
    {
        using var w = new EnemyWorld(content: false);
        var point = new GameObject("P").Transform;
        // The outer list is matched to letters by position: A gets one real and one null point, B
        // gets none.
        w.People.SetAreaPoints([[point, null!], []]);
        w.People.InAreaCallBack("A");
        w.Run(3f);
        w.People.InAreaCallBack("B");
        w.Run(1f);
        Assert.Empty(w.People.peopleList);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "没有敌人模板"));
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "没有第1个守卫点"));
        Assert.Null(w.People.SpawnCP9(Vector3.Zero));
        Assert.Null(w.People.Spawn(Vector3.Zero));
        Assert.Equal(0, w.Taken);
    }

    [Fact]
    public void Remove_OfAnUnlistedObject_LogsAndChangesNothing()
    {
        using var w = new EnemyWorld();
        var listed = new GameObject("listed");
        w.People.Add(listed);
        // Adding the same object twice must list it once, as the comparison at the end shows.
        w.People.Add(listed);
        w.People.Remove(new GameObject("stranger"));
        Assert.True(w.Rt.Log.Contains("没有这个物体"));
        Assert.Equal(new[] { listed }, w.People.peopleList);
    }

    /// <summary>
    /// Indexes 0 to 5 give a name; anything outside gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "enemy00")]
    [InlineData(5, "enemy05")]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void IndexToObjNamer_NamesTheSixStreetTemplates(int index, string? name) =>
        Assert.Equal(name, ZOR_PeopleManager.IndexToObjNamer(index));
}
