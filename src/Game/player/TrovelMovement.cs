using System.Numerics;
using Zentra;

/// <summary>
/// A plain sideways-and-forward mover. Its left limit is a signed bound, sensitivity comes before the step limit,
/// and the step is not scaled by frame time.
/// </summary>
public sealed class TrovelMovement : IMovable
{
    private readonly Transform _transform;
    private readonly float _moveSpeed;
    private readonly float _forwardMoveSpeed;
    private readonly float _maxDisplacement;
    private readonly float _positiveMaxPositionX;
    private readonly float _negativeMaxPositionX;
    private readonly float _moveSensivity;

    public TrovelMovement(Transform transform, float moveSpeed, float forwardMoveSpeed, float maxDisplacement,
        float positiveMaxPositionX, float negativeMaxPositionX, float moveSensivity)
    {
        _transform = transform;
        _moveSpeed = moveSpeed;
        _forwardMoveSpeed = forwardMoveSpeed;
        _maxDisplacement = maxDisplacement;
        _positiveMaxPositionX = positiveMaxPositionX;
        _negativeMaxPositionX = negativeMaxPositionX;
        _moveSensivity = moveSensivity;
    }

    /// <summary>Kept from the constructor; the mover does not use it.</summary>
    public float MoveSpeed => _moveSpeed;

    public void Move(float inputX)
    {
        var d = SmoothOutDisplacement(GetDisplacement(inputX));
        var p = _transform.localPosition;
        var x = MathF.Min(MathF.Max(p.X + d, _negativeMaxPositionX), _positiveMaxPositionX);
        _transform.localPosition = new Vector3(x, p.Y, p.Z + _forwardMoveSpeed * Time.deltaTime);
    }

    private float GetDisplacement(float inputX) => _moveSensivity * inputX;

    private float SmoothOutDisplacement(float displacementX) => Math.Clamp(displacementX, -_maxDisplacement, _maxDisplacement);
}
