/*
 * Checks how method calls by name reach behaviours, both directly through SendMessage and
 * BroadcastMessage and indirectly through the runtime's native queue. Two small behaviours record
 * what arrives: Receiver keeps an ordered list of strings, Other only a count. Each test creates
 * its TestHost before its game objects. The direct calls are asserted with no Step at all, while
 * native posts need a Step before they show any effect.
 */
namespace Blazesoul.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// The frame number is stored with the payload so that a test can tell in which frame the
        /// message was delivered, not just that it came. It is private on purpose of the check:
        /// lookup by name has to reach non-public methods.
        /// </summary>
        private void OnAdComplete(string json) => Got.Add($"{Runtime.Time.FrameCount}:{json}");
        public void Ping() => Got.Add("Ping");
        private void Damage(int amount) => Got.Add($"Damage {amount}");
        protected internal override void Update() => Got.Add("Update");
    }

    private sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// Ping exists on both behaviours, so one send must raise both records. The unknown name and
    /// the string passed to an int parameter must neither throw nor add an entry. No frame has run,
    /// hence the 0 in "0:{}".
    /// </summary>
    [Fact]
    public void SendMessage_CallsMethodByNameOnEveryBehaviour_WithOrWithoutArgument()
    {
        using var w = new TestHost();
        var obj = new GameObject("SDKManager");
        var r = obj.AddComponent<Receiver>();
        var o = obj.AddComponent<Other>();

        obj.SendMessage("Ping");
        obj.SendMessage("Damage", 5);
        obj.SendMessage("OnAdComplete", "{}");
        obj.SendMessage("NoSuchMethod", "x");
        obj.SendMessage("Damage", "wrong type");

        Assert.Equal(["Ping", "Damage 5", "0:{}"], r.Got);
        Assert.Equal(1, o.Pings);
    }

    /// <summary>
    /// Two siblings differ only in their active state, so the expected pair (1, 0) isolates that
    /// one condition.
    /// </summary>
    [Fact]
    public void BroadcastMessage_ReachesActiveChildrenOnly()
    {
        using var w = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform);
        var ra = a.AddComponent<Other>();
        var rb = b.AddComponent<Other>();
        b.SetActive(false);

        root.BroadcastMessage("Ping");

        Assert.Equal((1, 0), (ra.Pings, rb.Pings));
    }

    /// <summary>
    /// The first Step uses up frame 0 and its Update entry, which is then cleared.
    /// </summary>
    [Fact]
    public void NativePost_IsQueued_AndDeliveredAtTheStartOfTheNextFrame()
    {
        using var w = new TestHost();
        var r = new GameObject("SDKManager").AddComponent<Receiver>();
        w.Runtime.Step(1 / 60f);
        r.Got.Clear();

        var poster = new Thread(() => w.Runtime.Native.Post("SDKManager", "OnAdComplete", "{\"type\":\"video\"}"));
        poster.Start();
        // Join makes sure the post has finished, so the empty list below proves queuing rather
        // than a slow thread.
        poster.Join();
        Assert.Empty(r.Got);

        w.Runtime.Step(1 / 60f);

        // The order matters: the message comes before Update, and both belong to frame 1.
        Assert.Equal(["1:{\"type\":\"video\"}", "Update"], r.Got);
    }

    /// <summary>
    /// A dropped post must not be kept for later either, so a second frame runs before the list is
    /// checked. The warnings are matched by the quoted object name.
    /// </summary>
    [Fact]
    public void NativePost_ToMissingOrInactiveObject_IsDroppedWithAWarning()
    {
        using var w = new TestHost();
        var hidden = new GameObject("Hidden");
        var r = hidden.AddComponent<Receiver>();
        hidden.SetActive(false);

        w.Runtime.Native.Post("Nobody", "Ping", "");
        w.Runtime.Native.Post("Hidden", "Ping", "");
        w.Runtime.Step(1 / 60f);
        w.Runtime.Step(1 / 60f);

        Assert.Empty(r.Got);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "\"Nobody\""));
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "\"Hidden\""));
    }
}
