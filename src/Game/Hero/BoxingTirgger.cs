using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Hero;

/// <summary>One of the hero's two fist volumes: a blow landing on an enemy while the punch clip enables it.</summary>
public partial class BoxingTirgger : CharacterBase
{
    public float damamge = 15;
    public int identification = 1;
}
