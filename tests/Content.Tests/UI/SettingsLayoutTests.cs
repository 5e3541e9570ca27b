/*
 * Checks that the pause menu, settings page and controls screen can be used at several window
 * sizes. Panels supplies the combinations, and Open builds one panel on a bare canvas without
 * loading the play scene, lets it run briefly and lays it out. The first test then examines the
 * screen rectangles and sends a raycast through each control's centre; the second compares the
 * controls screen's rows with the table of listed actions.
 */
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Tests.UI;

/// <summary>The pause menu, the settings page and the controls screen on the window sizes a player has.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SettingsLayoutTests
{
    /// <summary>
    /// Three panels at five sizes give 15 cases, from 4:3 (1024x768) to 20:9 (2400x1080), so both
    /// narrow and wide windows are covered.
    /// </summary>
    public static TheoryData<string, int, int> Panels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in new[] { PauseMenu.PanelName, SettingsNames.SettingPanel, SettingsNames.ControlsPanel })
            foreach (var (w, h) in new[] { (960, 540), (1280, 720), (1920, 1080), (2400, 1080), (1024, 768) })
                data.Add(panel, w, h);
        return data;
    }

    /// <summary>
    /// Returns the opened panel, ready to measure. The settings page is built directly by its
    /// builder, while the other two are opened from resource templates, so the panel name selects
    /// the route.
    /// </summary>
    private static GameObject Open(GameTestHost host, string panel, int width, int height)
    {
        var rt = host.Runtime;
        rt.Screen.SetSize(width, height);
        GameContent.Install(rt);
        var canvas = rt.UI.CreateCanvas("Canvas", matchWidthOrHeight: 1f);
        GameObject go = panel == SettingsNames.SettingPanel
            ? SettingsTemplates.BuildSettingPanel(canvas.Transform)
            : UiPanels.OpenStretched(panel == PauseMenu.PanelName ? GamePause.PanelTemplate : SettingsNames.ControlsTemplate, canvas.Transform)!;
        go.SetActive(true);
        // Screen rectangles are only meaningful once the panel has run for a while and been laid
        // out, so both steps come before the return.
        rt.RunSeconds(0.7f);
        rt.UI.UpdateLayout();
        return go;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryControl_LiesOnScreen_NoTwoOverlap_AndEachCanBePressedWhereItIs(string panel, int width, int height)
    {
        using var host = new GameTestHost();
        var root = Open(host, panel, width, height);
        var controls = root.GetComponentsInChildren<Selectable>()
            .Where(s => s.GameObject.ActiveInHierarchy)
            .Select(s => (s.GameObject, Rect: ((RectTransform)s.Transform).GetScreenRect()))
            .ToList();
        // Guards the loops below, which would pass without checking anything if the list were
        // empty.
        Assert.True(controls.Count >= 5, $"{panel} has only {controls.Count} controls");
        foreach (var (go, r) in controls)
        {
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{go.Name} leaves the screen: {r}");
            // Nothing of the panel's own lies over it (a caption or a neighbour taking its click).
            var hit = host.Runtime.UI.Raycast(r.Center).GameObject;
            // A hit on something inside the control, such as its label, counts as the control; a
            // hit on anything else means a click there would go astray.
            Assert.True(hit != null && hit.Transform.IsChildOf(go.Transform), $"{go.Name}'s centre hits {hit?.Name ?? "nothing"}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                // Nested controls are skipped whichever of the two is the parent, because the list
                // order does not say which comes first.
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                // Buttons inside a control's row (a row's own choice button) are part of it.
                if (controls[i].GameObject.Transform.IsChildOf(controls[j].GameObject.Transform)
                    || controls[j].GameObject.Transform.IsChildOf(controls[i].GameObject.Transform)) continue;
                // Rows that only touch (a rounding's fraction of a pixel) do not overlap.
                const float touch = 0.5f;
                // Overlap needs more than half a pixel on both axes. With b starting at x = 100, a
                // may end at 100.3, since 100.5 < 100.3 is false, but an end at 101 counts.
                bool overlap = a.XMin + touch < b.XMax && b.XMin + touch < a.XMax && a.YMin + touch < b.YMax && b.YMin + touch < a.YMax;
                Assert.False(overlap, $"{controls[i].GameObject.Name} overlaps {controls[j].GameObject.Name} in {panel} at {width}x{height}");
            }
    }

    [Fact]
    public void ControlsScreen_HasOneRowPerListedAction_InTableOrder_EachWithAPlayersName()
    {
        using var host = new GameTestHost();
        var panel = Open(host, SettingsNames.ControlsPanel, 1280, 720).GetComponent<ControlsPanel>()!;
        // Sequence equality fixes number and order together, so adding an action to the list
        // requires a row in the same place.
        Assert.Equal(ControlsPanel.ListedActions, panel.rows.Select(r => r.action));
        Assert.Contains(InputMap.Jump, ControlsPanel.ListedActions);
        Assert.Contains(InputMap.Back, ControlsPanel.ListedActions);
        Assert.DoesNotContain(InputMap.JoystickDisable, ControlsPanel.ListedActions);
        // A label equal to the internal name would mean the action has no wording for players.
        Assert.All(ControlsPanel.ListedActions, a => Assert.NotEqual(a.Name, ControlsPanel.ActionLabel(a)));
        // The row shows the action's default keys and pad buttons as the player reads them.
        var jump = panel.rows.Single(r => r.action == InputMap.Jump);
        Assert.Equal("Space", jump.keyText.Content);
        Assert.Equal("A", jump.padText.Content);
    }
}
