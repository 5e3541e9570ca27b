using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>Drives the simulator each frame and shows its placeholders on the screen.</summary>
public sealed partial class MAVAdSimulatorView : Behaviour
{
    public MAVAdSimulator? Simulator { get; internal set; }

    protected override void Update() => Simulator?.Tick(Runtime.Time.UnscaledDeltaTime);
}
