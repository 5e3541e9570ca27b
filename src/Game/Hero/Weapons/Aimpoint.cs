using Blazesoul.Engine;

namespace Blazesoul.Game.Hero.Weapons;

/// <summary>The crosshair's animation relay: its fire clip ends the "isFire" pose.</summary>
public class Aimpoint : Behaviour
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    /// <summary>Called by the crosshair's fire clip.</summary>
    public void Events() => anim?.SetBool("isFire", false);
}
