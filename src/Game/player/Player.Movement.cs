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
    /// <summary>
    /// The frame a drag's pixels are measured against: a pixel of drag moves the character by this many units
    /// (before sensitivity), at any frame rate. At 60 frames a second this is exactly one frame's time.
    /// </summary>
    public const float DragReferenceStep = 1f / 60f;

    private void MoveCharacter()
    {
        var inputX = GetInput();
        var displacementX = GetDisplacement(inputX);
        // Keys and the gamepad steer at a steady rate; with neither in use the drag's numbers stand alone.
        var steer = SteerKeys.Axis(gameObject.Engine);
        if (steer != 0f)
            displacementX += steer * keySteerSpeed * Time.deltaTime;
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

    /// <summary>
    /// A drag's pixels become a sideways step by a fixed factor, so the same drag steers the same distance at 30,
    /// 60 or 144 frames a second (the pixels of a frame already measure how far the pointer went in it). Slowed game
    /// time slows the drag with it.
    /// </summary>
    private static float GetDisplacement(float inputX) => inputX * DragReferenceStep * Time.timeScale;

    /// <summary>The step limit holds per reference frame: a frame twice as long may step twice as far, so the top sideways speed is the same at every frame rate.</summary>
    private float SmoothOutDisplacement(float displacementX)
    {
        var limit = maxDisplacement * (Time.deltaTime / DragReferenceStep);
        return Math.Clamp(displacementX, -limit, limit);
    }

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
        var yearBefore = GetInGameInitYear();
        IncrementInGameInitYear(gm.IsAlive() ? gm.playerKnockBackValue : 0);
        UIManager.instance.OrNull()?.DisplayInitYearReduce();
        // The hit shows where it happened as well as on the HUD: the character flashes and wears what it cost.
        hitLoss.OrNull()?.Show(GetInGameInitYear() - yearBefore);
        var p = transform.position;
        transform.TweenMove(new Vector3(p.X, p.Y, p.Z - knockbackValue), knockbackDur).OnComplete(ResetKnockback);
    }

    private void ResetKnockback() => isKnockbacked = false;
}
