using Blazesoul.Engine;

namespace Blazesoul.Game.Messaging;

/// <summary>A behaviour that can receive hub messages.</summary>
public class MonoBase : Behaviour
{
    /// <summary>Handles one message; does nothing unless overridden.</summary>
    public virtual void Execute(int eventCode, object? message) { }
}
