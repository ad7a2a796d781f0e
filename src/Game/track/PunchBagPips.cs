using Zentra;

/// <summary>
/// The hits a punch-bag stack has taken against the hits that split it, as a row of pips across its face: one
/// lights for every hit, so the player sees how many more shots the stack needs.
/// </summary>
public sealed class PunchBagPips : Component
{
    public PunchBagsManager? stack;
    public List<MeshRenderer> pips = new();
    public Material? lit;
    public Material? unlit;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (stack.OrNull() is not { } s)
            return;
        var hits = Math.Clamp(s._currentCounter, 0, pips.Count);
        if (hits == _shown)
            return;
        _shown = hits;
        for (var i = 0; i < pips.Count; i++)
            pips[i].sharedMaterial = i < hits ? lit : unlit;
    }
}
