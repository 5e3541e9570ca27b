namespace Blazesoul.Engine;

/// <summary>
/// Implemented by any component of a pooled instance (root or child) that wants to hear when the instance
/// is taken from its pool or given back. Each is called exactly once per take and per release.
/// </summary>
public interface IPoolable
{
    /// <summary>After the instance is placed and active again (or newly built).</summary>
    void OnSpawned();

    /// <summary>Before the instance is deactivated and parked; runs whatever the instance's state is.</summary>
    void OnDespawned();
}
