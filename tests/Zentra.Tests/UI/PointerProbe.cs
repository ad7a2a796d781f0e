namespace Zentra.Tests.UI;

/// <summary>Game code's view of the primary button, recorded every Update.</summary>
public sealed class PointerProbe : Component
{
    public readonly List<bool> Held = new();
    public int Downs;
    public int Ups;

    protected internal override void Update()
    {
        Held.Add(Input.GetMouseButton(0));
        if (Input.GetMouseButtonDown(0))
            Downs++;
        if (Input.GetMouseButtonUp(0))
            Ups++;
    }
}
