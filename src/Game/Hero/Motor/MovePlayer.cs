/*
 * Pushes the character controller along the object's forward axis through SimpleMove every frame,
 * and logs the name of a movable rigidbody it runs into.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>Moves its character controller steadily forward (gravity included).</summary>
public class MovePlayer : Behaviour
{
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterController? controller;
    public bool ed;
    public Transform? tr;
    public float h, v;
    public Vector3 currPos;
    public Quaternion currRot;

    protected override void Awake() => controller ??= GetComponent<CharacterController>();

    protected override void Update() => controller?.SimpleMove(Transform.Forward * Time.DeltaTime * 10f);

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Null for a collider without a rigidbody, such as plain scenery, so only non-kinematic
        // bodies are logged.
        var body = hit.Collider.AttachedRigidbody;
        if (body != null && !body.IsKinematic) Debug.Log("touch gameObject： " + hit.Collider.GameObject.Name);
    }
}
