/// <summary>The run value a stat gate changes.</summary>
public enum GateType
{
    FireRate = 0,
    FireRange = 1,
    InitYear = 2,
}
