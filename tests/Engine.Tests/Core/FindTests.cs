/*
 * Covers the lookups on GameObject by name, path and tag, and the range check on Layer. The
 * lookups see active objects only, so the tests set a hidden candidate beside a visible one.
 */
namespace Blazesoul.Engine.Tests.Core;

public class FindTests
{
    [Fact]
    public void Find_ByNameAndPath_SkipsInactiveAndDestroyed()
    {
        using var w = new TestHost();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel_Game"); panel.Transform.SetParent(canvas.Transform);
        var loose = new GameObject("Panel_Game");   // same name, not under Canvas
        loose.SetActive(false);

        // A bare name or path matches at any depth, while a leading slash ties the path to the
        // root.
        Assert.Same(panel, GameObject.Find("Canvas/Panel_Game"));
        Assert.Same(panel, GameObject.Find("Panel_Game"));
        Assert.Same(panel, GameObject.Find("/Canvas/Panel_Game"));
        // The only Panel_Game at the root is the inactive one, so nothing matches.
        Assert.Null(GameObject.Find("/Panel_Game"));
        Assert.Null(GameObject.Find("Other/Panel_Game"));

        // The panel's own flag stays on; it is hidden because its parent is inactive.
        canvas.SetActive(false);
        Assert.Null(GameObject.Find("Panel_Game"));
        Assert.Same(panel, w.Runtime.FindObjectIncludingInactive("Panel_Game"));

        canvas.SetActive(true);
        GameObject.Destroy(canvas);
        // Destruction waits for the frame's end and takes the child along with the canvas.
        w.Runtime.Step(1 / 60f);
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Null(GameObject.Find("Panel_Game"));
    }

    [Fact]
    public void FindWithTag_FindsActiveOnly()
    {
        using var w = new TestHost();
        var hidden = new GameObject("p1") { Tag = "Player" };
        hidden.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));

        var shown = new GameObject("p2") { Tag = "Player" };
        new GameObject("e") { Tag = "Enemy" };

        Assert.Same(shown, GameObject.FindWithTag("Player"));
        Assert.Equal(["p2"], GameObject.FindGameObjectsWithTag("Player").Select(o => o.Name));
        Assert.Null(GameObject.FindWithTag("Subchief"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layer_OutOfRange_Throws(int layer)
    {
        using var w = new TestHost();
        // Starts from a valid 11 to show that a refused value leaves the old one in place.
        var o = new GameObject("o") { Layer = 11 };
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        Assert.Equal(11, o.Layer);
    }
}
