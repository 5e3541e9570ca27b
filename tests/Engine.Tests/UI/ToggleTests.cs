/*
 * Exercises grouped toggles on a real canvas: which toggle is on, how clicks and writes from code
 * move that state, and which change events come out. Each test builds a fresh row with WeaponBar,
 * then steps the runtime or clicks through Rt.UI and reads the state back. One log is shared by
 * the whole row, so it also records the order of events between toggles.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class ToggleTests : UIFixture
{
    private (ToggleGroup Group, Toggle[] Toggles, List<string> Log) WeaponBar(int count, bool allowOff = false)
    {
        var bar = RectTransform.Create("weaponToggles", Canvas.Transform);
        bar.SizeDelta = new Vector2(count * 120, 100);
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowOff;
        var log = new List<string>();
        var toggles = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the bar: for three toggles x is -120, 0 and 120, which leaves 20
            // units between the 100-wide buttons.
            var img = Panel($"w{i}", bar, new Vector2(100, 100), new Vector2(-count * 60 + 60 + i * 120, 0));
            var check = Panel("pitchOn", img.Transform, new Vector2(90, 90));
            check.RaycastTarget = false;
            var t = img.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            // A for loop has a single i, so a listener that captured it would log the final count
            // for every toggle.
            int k = i;
            t.OnValueChanged.AddListener(on => log.Add($"{k}:{(on ? "on" : "off")}"));
            t.Group = group;
            toggles[i] = t;
        }
        return (group, toggles, log);
    }

    [Fact]
    public void Group_StartsWithFirstOnAndKeepsOneOnAtATime()
    {
        var (group, t, log) = WeaponBar(3);
        Rt.Step(1f / 60f); // group start: first toggle switched on
        Assert.True(t[0].IsOn);
        Assert.Equal(1f, t[0].Graphic!.FadeAlpha);
        Assert.Equal(0f, t[1].Graphic!.FadeAlpha);

        Rt.UI.Click(t[2].GameObject);
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
        // The group's start gives "0:on". The click then reports the old toggle's "off" before the
        // new one's "on".
        Assert.Equal(new[] { "0:on", "0:off", "2:on" }, log);

        // Clicking the one that is on does not switch it off.
        Rt.UI.Click(t[2].GameObject);
        Assert.True(t[2].IsOn);
        Assert.Single(group.ActiveToggles());

        // Switching on from code also switches the others off.
        t[1].IsOn = true;
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
        // With AllowSwitchOff false, switching off the only active toggle is refused even from
        // code.
        t[1].IsOn = false;
        Assert.True(t[1].IsOn);
    }

    [Fact]
    public void GroupAllowingSwitchOff_CanEndWithNoneOn()
    {
        var (group, t, _) = WeaponBar(2, allowOff: true);
        Rt.Step(1f / 60f);
        Assert.False(group.AnyTogglesOn());
        Rt.UI.Click(t[0].GameObject);
        Rt.UI.Click(t[0].GameObject);
        Assert.False(t[0].IsOn);
    }

    [Fact]
    public void SetIsOnWithoutNotify_ChangesStateSilently()
    {
        var (group, t, log) = WeaponBar(2);
        // With the group disabled and no frame stepped, the log reflects the silent setter alone.
        group.Enabled = false;
        t[1].SetIsOnWithoutNotify(true);
        Assert.True(t[1].IsOn);
        Assert.Empty(log);
        group.SetAllTogglesOff(sendCallback: false);
        Assert.False(t[1].IsOn);
    }

    [Fact]
    public void NonInteractableToggle_IgnoresClicks()
    {
        var (_, t, _) = WeaponBar(2, allowOff: true);
        t[0].Interactable = false;
        Rt.UI.Click(t[0].GameObject);
        Assert.False(t[0].IsOn);
    }
}
