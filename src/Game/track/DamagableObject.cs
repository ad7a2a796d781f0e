using Zentra;

/// <summary>Base of the track pieces that can be shot: where on the piece the hit visuals appear.</summary>
public abstract class DamagableObject : Component
{
    public List<Transform> hitPoints = new();
}
