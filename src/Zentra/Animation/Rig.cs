namespace Zentra;

/// <summary>An inverse-kinematics rig's strength, 0..1; content reads it to blend a procedural pose in.</summary>
public sealed class Rig : Component
{
    private float _weight;

    public float weight
    {
        get => _weight;
        set => _weight = ZMath.Clamp01(value);
    }
}
