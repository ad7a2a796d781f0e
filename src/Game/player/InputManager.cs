/*
 * Polls the mouse button in every Update: a press sets the anchor, and held frames publish the
 * distance from it.
 */
using System.Numerics;
using Kestrune.Abstracts.Patterns;
using Zentra;

/// <summary>Horizontal drag of the current frame, in screen pixels. The player reads the pointer itself.</summary>
public sealed class InputManager : SingletonMonoDestroy<InputManager>
{
    private Vector2 _anchorPosition;

    public float HorizontalInput { get; private set; }

    protected override void Awake() => SetSingleton(this);

    protected override void Update() => ProcessInput();

    private void ProcessInput()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _anchorPosition = Input.mousePosition;
        }
        else if (Input.GetMouseButton(0))
        {
            var pointer = Input.mousePosition;
            HorizontalInput = pointer.X - _anchorPosition.X;
            // Re-anchoring keeps the value per frame: X going 100, 130, 135 gives 30, then 5, not
            // 35.
            _anchorPosition = pointer;
        }
        else
        {
            // Without this reset the last drag would persist after release.
            HorizontalInput = 0f;
        }
    }
}
