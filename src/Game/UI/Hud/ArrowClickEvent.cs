using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>Marks the weapon arrows of the HUD; it has no behaviour of its own.</summary>
public class ArrowClickEvent : Behaviour;
