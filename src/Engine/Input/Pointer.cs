using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>One finger or the mouse acting as one, in screen pixels (origin bottom-left, Y up).</summary>
public readonly record struct Pointer(int Id, Vector2 Position, bool Pressed);
