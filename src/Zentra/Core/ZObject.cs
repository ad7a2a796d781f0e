namespace Zentra;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components, data assets.
/// A destroyed object stays a valid C# reference but reads as dead through <see cref="IsAlive"/>;
/// code that keeps references across frames tests <c>x.IsAlive()</c> (or uses <c>x.OrNull()</c>).
/// </summary>
public abstract class ZObject
{
    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (or its engine has shut down).</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{name} ({GetType().Name})";
}
