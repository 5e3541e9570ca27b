/*
 * Checks the registry that maps paths to templates, texts and other assets, and how it builds
 * objects from them. A template is a builder function that runs on each Instantiate, so copies
 * share nothing; the registry then names, places and parents the result. Lookups that fail return
 * null and log a warning, so callers must handle null. Each test creates its TestHost before any
 * GameObject, because objects join the running runtime without being handed one.
 */
using System.Numerics;
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Resources;

public class ResourceRegistryTests
{
    /// <summary>
    /// Builds Panel_hint/Bg/title. The nested title gives the tests a deep path by which to tell
    /// two copies apart.
    /// </summary>
    private static GameObject BuildPanel()
    {
        var root = new GameObject("Panel_hint");
        var bg = new GameObject("Bg");
        bg.Transform.SetParent(root.Transform);
        new GameObject("title").Transform.SetParent(bg.Transform);
        root.AddComponent<Recorder>();
        return root;
    }

    [Fact]
    public void Instantiate_BuildsFreshIndependentTrees_NamedAfterTheTemplate()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Resources.RegisterTemplate("UI/Panel_hint", BuildPanel);

        var a = rt.Resources.Instantiate("UI/Panel_hint")!;
        var b = rt.Resources.Instantiate("UI/Panel_hint")!;

        Assert.Equal("Panel_hint(Clone)", a.Name);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Transform.Find("Bg/title"), b.Transform.Find("Bg/title"));
        // If the copies shared the child, renaming it here would make the lookup in b fail.
        a.Transform.Find("Bg/title")!.GameObject.Name = "renamed";
        Assert.NotNull(b.Transform.Find("Bg/title"));
        // With no parent given, the copy goes to the active scene.
        Assert.Same(rt.Scenes.ActiveScene, a.Scene);
    }

    [Fact]
    public void TemplateHandle_WithParent_KeepsLocalPoseAndJoinsParentsScene()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var template = rt.Resources.RegisterTemplate("Effect/TaskPoint", () =>
        {
            var o = new GameObject("TaskPoint");
            // The offset set by the builder stays local: (0, 1, 0) under a parent at (10, 0, 0)
            // ends at (10, 1, 0).
            o.Transform.LocalPosition = new Vector3(0, 1, 0);
            return o;
        });
        var parent = new GameObject("Holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The parent is marked before the copy is made, so the copy has to pick up the kept state
        // on being attached.
        parent.DontDestroyOnLoad();

        var copy = template.Instantiate(parent.Transform)!;

        Assert.Equal("TaskPoint", template.Name);
        Assert.Equal("Effect/TaskPoint", template.Path);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
        Assert.True(copy.KeptAcrossLoads);
        // Loading by path returns the very handle that registration gave out.
        Assert.Same(template, rt.Resources.LoadTemplate("Effect/TaskPoint"));
    }

    [Fact]
    public void InstantiateAtPose_PlacesTheRootInTheWorld()
    {
        using var w = new TestHost();
        var template = w.Runtime.Resources.RegisterTemplate("Enemy/enemy00", () => new GameObject("enemy00"));
        var rot = Rotations.Euler(new Vector3(0, 90, 0));

        var copy = template.Instantiate(new Vector3(1, 2, 3), rot)!;

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // A dot product near 1 means the same rotation, and allows for rounding that exact
        // equality would not.
        Assert.True(Quaternion.Dot(rot, copy.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void LoadAll_ReturnsFolderContentsInOrdinalPathOrder_WhateverTheRegistrationOrder()
    {
        using var w = new TestHost();
        var res = w.Runtime.Resources;
        // Registered out of order on purpose. Ordinal order puts B before all lower case, and a10
        // before a2 because '1' sorts before '2'. Sorting uses the full path, so sub/z comes last
        // although its Name is just z.
        foreach (var name in new[] { "b", "a10", "B", "a2", "sub/z", "a1" })
            res.RegisterTemplate("SceneBuild/" + name, () => new GameObject(name));
        // Shares the prefix but not the folder, so it must stay out of the results.
        res.RegisterTemplate("SceneBuildings/x", () => new GameObject("x"));
        res.RegisterText("SceneBuild/readme", "text");

        var templates = res.LoadAllTemplates("SceneBuild");
        var all = res.LoadAll("SceneBuild/");

        Assert.Equal(["B", "a1", "a10", "a2", "b", "z"], templates.Select(t => t.Name));
        // Six templates plus the readme, which sorts between b and sub/z and so has index 5. The
        // trailing slash in the request makes no difference.
        Assert.Equal(7, all.Count);
        Assert.IsType<TextAsset>(all[5]);
        Assert.Empty(res.LoadAllTemplates("Nowhere"));
        Assert.Equal(["SceneBuild/B", "SceneBuild/a1"], res.PathsUnder("SceneBuild").Take(2));
    }

    [Fact]
    public void Texts_AndAssets_LoadByPathAndType()
    {
        using var w = new TestHost();
        var res = w.Runtime.Resources;
        res.RegisterText("Data/weaponDate", "<root/>");
        var clip = new object();
        res.RegisterAsset("Sound/click", clip);

        Assert.Equal("<root/>", res.LoadText("Data/weaponDate"));
        Assert.Equal("weaponDate", res.Load<TextAsset>("Data/weaponDate")!.Name);
        Assert.Same(clip, res.Load<object>("Sound/click"));
        Assert.True(res.Exists("Data/weaponDate"));
        // A leading slash and backslashes are normalised before lookup, but letter case still
        // counts.
        Assert.True(res.Exists("/Data\\weaponDate"));
        Assert.False(res.Exists("data/weaponDate"));
    }

    [Theory]
    [InlineData("UI/Panel_missing")]
    [InlineData("WeaopnPrefabs/")]
    public void MissingPath_ReturnsNullAndWarnsWithThePath(string path)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        int before = rt.AllObjects.Count;

        Assert.Null(rt.Resources.Instantiate(path));
        Assert.Null(rt.Resources.LoadText(path));
        Assert.Null(rt.Resources.Load<Template>(path));

        // The warning shows the path without its trailing slash. Each of the three calls above
        // must log its own warning.
        string shown = path.TrimEnd('/');
        Assert.Equal(3, rt.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{shown}\"")));
        // A failed lookup must not leave an object behind.
        Assert.Equal(before, rt.AllObjects.Count);
    }

    [Fact]
    public void WrongKind_ReturnsNullAndWarns()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Resources.RegisterText("Data/weaponDate", "x");

        Assert.Null(rt.Resources.Instantiate("Data/weaponDate"));
        // The path exists here, so the message names the kind found and the kind wanted instead of
        // reporting it missing.
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"Data/weaponDate\" is a TextAsset, not a Template"));
    }

    [Fact]
    public void FailingBuilder_LogsError_LeavesNoHalfBuiltObjects()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        // Throws after two objects exist, so the registry has to destroy what the builder had
        // already made.
        rt.Resources.RegisterTemplate("UI/Broken", () =>
        {
            var root = new GameObject("Broken");
            new GameObject("child").Transform.SetParent(root.Transform);
            throw new InvalidOperationException("bad template");
        });

        Assert.Null(rt.Resources.Instantiate("UI/Broken"));
        Assert.True(rt.Log.Contains(LogLevel.Error, "bad template"));
        // Destroyed objects may still be listed, so the check is on their state rather than on an
        // empty list.
        Assert.All(rt.AllObjects, o => Assert.True(o.IsDestroyed));
        Assert.Empty(rt.Roots);
    }
}
