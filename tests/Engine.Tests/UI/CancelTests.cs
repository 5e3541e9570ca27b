/*
 * Checks how the Back key is offered to UI cancel handlers before ordinary behaviours can read it
 * as a button. Closer components log the offer and accept or decline it, while a BackReader counts
 * the presses and releases that reach Update. Tap drives a whole press and release through the
 * runtime, so a test can compare the log with the counts. The last test works on the input state
 * directly, covering the consuming of a button by itself.
 */
namespace Blazesoul.Engine.Tests.UI;

public class CancelTests : UIFixture
{
    /// <summary>A panel that takes the back key while <see cref="Takes"/> and records what it saw.</summary>
    private sealed class Closer : Behaviour, ICancelHandler
    {
        public bool Takes = true;
        public List<string>? Log;
        /// <summary>
        /// The name is logged before the answer is given, so handlers that decline show up in the
        /// log too, and its order is the order of asking.
        /// </summary>
        public bool OnCancel()
        {
            Log!.Add(GameObject.Name);
            return Takes;
        }
    }

    /// <summary>What a behaviour reading the Back action in its Update sees.</summary>
    private sealed class BackReader : Behaviour
    {
        public int Downs, Ups;
        protected internal override void Update()
        {
            if (Runtime.Input.GetButtonDown(InputMap.Back)) Downs++;
            if (Runtime.Input.GetButtonUp(InputMap.Back)) Ups++;
        }
    }

    private Closer Add(string name, Transform parent, List<string> log, bool takes = true)
    {
        // Log has to be set before the first Back press, because OnCancel dereferences it
        // unconditionally.
        var c = RectTransform.Create(name, parent).GameObject.AddComponent<Closer>();
        c.Log = log;
        c.Takes = takes;
        return c;
    }

    /// <summary>
    /// Presses and releases Escape over four frames: pressed, held, released, idle. The held frame
    /// would expose a handler being asked twice for one press, and the idle frame a repeated
    /// release.
    /// </summary>
    private void Tap()
    {
        Rt.Input.SetKey(Key.Escape, true);
        Rt.Step(1 / 60f);
        Rt.Step(1 / 60f);   // held one more frame: still not seen
        Rt.Input.SetKey(Key.Escape, false);
        Rt.Step(1 / 60f);
        Rt.Step(1 / 60f);
    }

    [Fact]
    public void BackKey_GoesToTheFrontMostHandlerFirst_AndNoFurtherOnceTaken()
    {
        var log = new List<string>();
        var over = Rt.UI.CreateCanvas("Overlay", sortOrder: 10);
        Add("Below", Canvas.Transform, log);
        var later = Add("LaterSibling", Canvas.Transform, log, takes: false);
        Add("Child", later.Transform, log, takes: false);
        var front = Add("OnTheOverlay", over.Transform, log);
        var reader = new GameObject("Reader").AddComponent<BackReader>();
        Rt.Step(1 / 60f);

        Tap();
        Assert.Equal(["OnTheOverlay"], log);
        // Both counts stay 0: a taken press hides its later release from behaviours as well.
        Assert.Equal((0, 0), (reader.Downs, reader.Ups));

        // With the overlay handler inactive, the two declining panels are asked next, and Below
        // ends the chain by taking the key.
        front.GameObject.SetActive(false);
        log.Clear();
        Tap();
        // Children over their parent, later siblings over earlier ones; declining passes it on.
        Assert.Equal(["Child", "LaterSibling", "Below"], log);
        Assert.Equal((0, 0), (reader.Downs, reader.Ups));
    }

    [Fact]
    public void BackKey_NobodyTakesIt_ReachesTheBehavioursOnce()
    {
        var log = new List<string>();
        Add("Declines", Canvas.Transform, log, takes: false);
        var reader = new GameObject("Reader").AddComponent<BackReader>();
        Rt.Step(1 / 60f);
        Tap();
        Assert.Equal(["Declines"], log);
        // Declining leaves the button untouched, so the reader gets one down and one up despite
        // the key being held for two frames.
        Assert.Equal((1, 1), (reader.Downs, reader.Ups));
    }

    /// <summary>
    /// Consuming acts at once within the frame and lasts until the key is physically released. The
    /// release frame reports no button up, since readers were already told the button was not held.
    /// </summary>
    [Fact]
    public void ConsumedButton_ReadsReleasedUntilLetGo_ThenWorksAgain()
    {
        var input = Rt.Input;
        input.SetKey(Key.Escape, true);
        Rt.Step(1 / 60f);
        Assert.True(input.GetButtonDown(InputMap.Back));
        input.ConsumeButton(InputMap.Back);
        Assert.False(input.GetButtonDown(InputMap.Back) || input.GetButton(InputMap.Back));
        Rt.Step(1 / 60f);
        Assert.False(input.GetButton(InputMap.Back));
        input.SetKey(Key.Escape, false);
        Rt.Step(1 / 60f);
        Assert.False(input.GetButtonUp(InputMap.Back));
        input.SetKey(Key.Escape, true);   // pressed again right after the release frame: a new press
        Rt.Step(1 / 60f);
        Assert.True(input.GetButtonDown(InputMap.Back));

        // Taking a button nobody holds changes nothing.
        input.ConsumeButton(InputMap.Jump);
        // If consuming an idle button left a mark behind, this first Jump press would be
        // swallowed.
        input.SetKey(Key.Space, true);
        Rt.Step(1 / 60f);
        Assert.True(input.GetButtonDown(InputMap.Jump));
    }
}
