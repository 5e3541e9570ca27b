/*
 * Checks the player's distance each frame but switches the first child, the model, only when the
 * answer changes. The badge object itself stays active, because its Update has to keep running to
 * show the model again.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Rewards;

/// <summary>A badge in the city: its model shows only while the player is within 100 units.</summary>
public class Badges : Behaviour
{
    public const float ShowDistance = 100f;

    public Transform? player;
    public bool isShow;

    protected override void Start()
    {
        player ??= GameObject.FindWithTag("Player")?.Transform;
        // Starts as the opposite of the real state, so the first Update sees a difference and sets
        // the model whatever the scene left it at.
        isShow = !Near();
    }

    /// <summary>
    /// A missing or destroyed player counts as far away, which hides the model.
    /// </summary>
    private bool Near() => player != null && !player.GameObject.IsDestroyed && Vector3.Distance(player.Position, Transform.Position) <= ShowDistance;

    protected override void Update()
    {
        if (Transform.ChildCount == 0) return;
        bool near = Near();
        if (near && !isShow)
        {
            Transform.GetChild(0).GameObject.SetActive(true);
            isShow = true;
        }
        else if (!near && isShow)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            isShow = false;
        }
    }
}
