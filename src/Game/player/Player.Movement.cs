using System.Numerics;
using Zentra;

// Steering, forward motion, trigger contacts and knockback.
//
// Collider set-up of the character: this component sits on the character's root object, together with a
// kinematic Rigidbody and a trigger collider. Every trigger contact of the character therefore reaches this
// component, and a track piece that looks for a Player on the other collider's object (a money pickup doing its
// own pay-out, for instance) finds it there as well as getting Interact() from OnTriggerEnter below: a piece that
// reacts both ways must make sure it pays only once.
public sealed partial class Player : ITriggerEnterHandler, ITriggerExitHandler
{
    private void MoveCharacter()
    {
        var inputX = GetInput();
        var displacementX = GetDisplacement(inputX);
        displacementX = SmoothOutDisplacement(displacementX);
        var position = GetNewLocalPosition(displacementX);
        transform.localPosition = GetLimitedLocalPosition(position);
    }

    /// <summary>The pointer's horizontal movement since the previous frame, in pixels; a fresh press gives 0.</summary>
    private float GetInput()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _anchorPosition = Input.mousePosition;
            return 0f;
        }
        if (Input.GetMouseButton(0))
        {
            var pointer = Input.mousePosition;
            var input = pointer.X - _anchorPosition.X;
            _anchorPosition = pointer;
            return input;
        }
        return 0f;
    }

    private static float GetDisplacement(float inputX) => inputX * Time.deltaTime;

    private float SmoothOutDisplacement(float displacementX) => Math.Clamp(displacementX, -maxDisplacement, maxDisplacement);

    private Vector3 GetNewLocalPosition(float displacementX)
    {
        var p = transform.localPosition;
        return new Vector3(p.X + moveSensivity * displacementX, p.Y, p.Z + forwardMoveSpeed * Time.deltaTime);
    }

    // Written as max-then-min rather than Math.Clamp: a misconfigured negative left limit must confine x, not throw.
    private Vector3 GetLimitedLocalPosition(Vector3 position)
    {
        var x = MathF.Min(MathF.Max(position.X, -negativeMaxPositionX), positiveMaxPositionX);
        return new Vector3(x, position.Y, position.Z);
    }

    public void OnTriggerEnter(Collider other)
    {
        var interactable = other.gameObject.GetComponent<IInteractable>();
        if (interactable is not null)
        {
            interactable.Interact();
            return;
        }
        if (other.CompareTag("FinishLine"))
            GameManager.instance.OrNull()?.FinishLinePassed();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("MovementSlower") || other.CompareTag("MovementFaster"))
            forwardMoveSpeed = originalMoveSpeed;
    }

    public void SetMovementSpeed(float newMoveSpeed) => forwardMoveSpeed = newMoveSpeed;

    /// <summary>An obstacle hit: lose years, show it, and slide back; steering resumes when the slide ends.</summary>
    public void KnockbackPlayer()
    {
        isKnockbacked = true;
        var gm = GameManager.instance;
        IncrementInGameInitYear(gm.IsAlive() ? gm.playerKnockBackValue : 0);
        UIManager.instance.OrNull()?.DisplayInitYearReduce();
        var p = transform.position;
        transform.TweenMove(new Vector3(p.X, p.Y, p.Z - knockbackValue), knockbackDur).OnComplete(ResetKnockback);
    }

    private void ResetKnockback() => isKnockbacked = false;
}
