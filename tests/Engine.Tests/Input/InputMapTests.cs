/*
 * Guards the default input table and the way Input turns keys and device values into named
 * buttons. The table tests check that the lists match the declared fields and that no input is
 * given twice within a group. The others drive a host: SetKey, SetButton and SetAxis change the
 * raw state, the next Step takes it in, and the button and axis reads are asserted after that
 * Step.
 */
using System.Reflection;

namespace Blazesoul.Engine.Tests.Input;

public class InputMapTests
{
    /// <summary>
    /// Hands out names rather than actions, so the theory that uses them also goes through
    /// FindAction.
    /// </summary>
    public static TheoryData<string> ActionNames()
    {
        var data = new TheoryData<string>();
        foreach (var a in InputMap.Actions) data.Add(a.Name);
        return data;
    }

    /// <summary>
    /// Reflection gives the declared fields, sorted by metadata token because GetFields promises no
    /// order. Comparing field names with row names also catches a row whose Name differs from its
    /// field.
    /// </summary>
    [Fact]
    public void Table_ListsEveryDeclaredRowOnceInDeclarationOrder()
    {
        // A row declared as a field but missing from the lists would be invisible to bindings and devices.
        static string[] Declared<T>() => typeof(InputMap).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(T)).OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        Assert.Equal(Declared<InputAction>(), InputMap.Actions.Select(a => a.Name));
        Assert.Equal(Declared<InputAxis>(), InputMap.Axes.Select(a => a.Name));
        Assert.Equal(["Horizontal", "Vertical"], InputMap.Axes.Select(a => a.Name));
    }

    /// <summary>
    /// Every input becomes a text key with its group, so "S" and "S (menu)" do not clash, and the
    /// "pad " prefix keeps buttons apart from keys of the same name. An input listed twice in a
    /// single action fails too. Clashes are joined into text such as "K: Jump, Fire" so that a
    /// failure names the actions. Pad buttons may be missing, keys may not.
    /// </summary>
    [Fact]
    public void Table_NoKeyOrPadButtonPressesTwoActions()
    {
        // Menu navigation and play are read at different moments: one of each may share an input.
        static string Group(InputAction a) => InputBindings.IsMenuAction(a) ? " (menu)" : "";
        var keys = InputMap.Actions.SelectMany(a => a.Keys.Select(k => (Input: k + Group(a), a.Name)));
        var pad = InputMap.Actions.SelectMany(a => a.PadButtons.Select(b => (Input: "pad " + b + Group(a), a.Name)));
        var shared = keys.Concat(pad).GroupBy(x => x.Input).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.Name))}");
        Assert.Empty(shared);
        Assert.All(InputMap.Actions, a => Assert.NotEmpty(a.Keys));
    }

    /// <summary>
    /// Follows each key through three frames: pressed, held and released. GetButtonDown holds for
    /// the first only, and GetButtonUp for the frame that takes in the release. Releasing before
    /// the next key keeps an action's keys from covering for one another.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActionNames))]
    public void DefaultKey_HoldsItsActionOnly_ForTheFramesItIsHeld(string name)
    {
        var action = InputMap.FindAction(name)!;
        using var host = new TestHost();
        var rt = host.Runtime;
        foreach (var key in action.Keys)
        {
            rt.Input.SetKey(key, true);
            rt.Step(0.016f);
            Assert.True(rt.Input.GetButtonDown(action));
            // Stricter than the table test: here a key shared between a menu and a play action
            // would fail as well.
            Assert.Equal([name], InputMap.Actions.Where(a => rt.Input.GetButton(a)).Select(a => a.Name));
            rt.Step(0.016f);
            Assert.True(rt.Input.GetButton(name));
            Assert.False(rt.Input.GetButtonDown(name));
            rt.Input.SetKey(key, false);
            rt.Step(0.016f);
            Assert.True(rt.Input.GetButtonUp(action));
            Assert.False(rt.Input.GetButton(action));
        }
    }

    /// <summary>
    /// SetButton has three states: true and false both win over the keys, and null hands the action
    /// back to them.
    /// </summary>
    [Fact]
    public void Device_OverridesTheDefaultKeys_UntilCleared()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        var input = rt.Input;

        // A rebinding device says Jump is up although Space is held.
        input.SetKey(Key.Space, true);
        input.SetButton(InputMap.Jump.Name, false);
        rt.Step(0.016f);
        Assert.False(input.GetButton(InputMap.Jump));

        // A pad presses Back with no key down at all.
        input.SetButton(InputMap.Back.Name, true);
        rt.Step(0.016f);
        Assert.True(input.GetButtonDown(InputMap.Back));

        input.SetButton(InputMap.Jump.Name, null);
        input.SetButton(InputMap.Back.Name, null);
        rt.Step(0.016f);
        // Space was held all along, so clearing the override makes Jump go from up to down and
        // counts as a new press. Back has no key held, so the same step releases it.
        Assert.True(input.GetButtonDown(InputMap.Jump));
        Assert.True(input.GetButtonUp(InputMap.Back));
    }

    /// <summary>
    /// All default keys are held first, so a false result cannot come from a lack of input. A
    /// device may still set a name that the table lacks, and it then behaves like any other,
    /// including the press edge.
    /// </summary>
    [Fact]
    public void UnknownNames_AreNeverHeld_UnlessADeviceSetsThem()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        foreach (var a in InputMap.Actions) foreach (var k in a.Keys) rt.Input.SetKey(k, true);
        rt.Step(0.016f);
        Assert.Null(InputMap.FindAction("Jmup"));
        Assert.Null(InputMap.FindAxis("Jmup"));
        Assert.False(rt.Input.GetButton("Jmup"));
        Assert.False(rt.Input.GetButton("jump")); // names are case-sensitive, as stored bindings are
        Assert.Equal(0f, rt.Input.GetAxis("Jmup"));

        rt.Input.SetButton("Jmup", true);
        rt.Input.SetAxis("Jmup", 0.5f);
        rt.Step(0.016f);
        Assert.True(rt.Input.GetButtonDown("Jmup"));
        Assert.Equal(0.5f, rt.Input.GetAxis("Jmup"));
    }
}
