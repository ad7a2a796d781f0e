namespace CopperHollow.Data;

/// <summary>
/// The range a number of a data file must lie in, checked by the typed readers of <see cref="JsonFields"/>;
/// the refusal reads as the rule ("must be above 0 (is -2)").
/// </summary>
public readonly record struct Limit(double Min, bool MinExcluded, double Max)
{
    public static Limit None => new(double.NegativeInfinity, false, double.PositiveInfinity);

    public static Limit AtLeast(double min) => new(min, false, double.PositiveInfinity);

    public static Limit Above(double min) => new(min, true, double.PositiveInfinity);

    public static Limit AtMost(double max) => new(double.NegativeInfinity, false, max);

    public static Limit Within(double min, double max) => new(min, false, max);

    public Limit AndAtMost(double max) => this with { Max = max };

    /// <summary>The broken rule for <paramref name="value"/>, or null when it lies in range.</summary>
    public string? Problem(double value) => Problem(value, Min, Max);

    /// <summary>
    /// The same for a value read as a float: the bounds are compared at float precision too, so a value written
    /// in the file as the bound itself (6.4) is the bound, not a hair above it.
    /// </summary>
    public string? Problem(float value) => Problem(value, (float)Min, (float)Max);

    private string? Problem(double value, double min, double max)
    {
        if (MinExcluded ? !(value > min) : !(value >= min))
            return $"must be {(MinExcluded ? "above" : "at least")} {Show(Min)} (is {Show(value)})";
        if (!(value <= max))
            return $"must be at most {Show(Max)} (is {Show(value)})";
        return null;
    }

    private static string Show(double value) => JsonFields.Number((float)value);
}
