namespace Zentra;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force for one fixed step: Δv = force × step ÷ mass.</summary>
    Force,

    /// <summary>An acceleration for one fixed step, mass ignored: Δv = force × step.</summary>
    Acceleration,

    /// <summary>An instant impulse: Δv = force ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored: Δv = force.</summary>
    VelocityChange,
}
