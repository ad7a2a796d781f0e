using System.Globalization;
using Zentra;

/// <summary>
/// How far each door of a sliding gate is from opening: its blocker reads the points loaded so far against the
/// points that open it ("7/20"), following every bag that loads the gate.
/// </summary>
public sealed class SlidingGateProgress : Component
{
    public SlidingGate? gate;

    /// <summary>The blockers' labels, door by door.</summary>
    public List<WorldText> needs = new();

    private int _shown = -1;

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (gate.OrNull() is not { } g || g.GatePointValue == _shown)
            return;
        _shown = g.GatePointValue;
        for (var k = 0; k < needs.Count; k++)
        {
            var need = (k + 1) * g.loadValue;
            needs[k].text = Math.Min(_shown, need).ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
    }
}
