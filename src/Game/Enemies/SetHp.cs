using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>A pickup that hops on to the next of its three spots whenever something walks into it.</summary>
public class SetHp : Behaviour
{
    public int i;
    public Vector3[] hpPosArr = [new(0, 1, 3.45f), new(0, 1, 0), new(0, 1, -3.5f)];

    protected override void OnTriggerEnter(Collider other)
    {
        if (hpPosArr.Length == 0) return;
        i = (i + 1) % hpPosArr.Length;
        Transform.LocalPosition = hpPosArr[i];
    }
}

/// <summary>Removes its effect object a few seconds after it appeared.</summary>
public class DestroyEffect : Behaviour
{
    public float desTimer = 3;

    protected override void Start() => Destroy(GameObject, desTimer);
}
