namespace Blazesoul.Engine;

/// <summary>A contact between two colliders, as reported to behaviours.</summary>
public sealed class Collision
{
}

/// <summary>What the character motor touched while moving.</summary>
public sealed class ControllerColliderHit
{
}
