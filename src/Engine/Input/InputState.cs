namespace Blazesoul.Engine;

/// <summary>Keys, axes, buttons, pointer and touches for this frame, filled by a device backend or by tests.</summary>
public sealed class InputState
{
    private readonly Runtime _runtime;
    internal InputState(Runtime runtime) => _runtime = runtime;
}
