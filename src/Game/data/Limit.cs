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
    public string? Problem(double value)
    {
        if (MinExcluded ? !(value > Min) : !(value >= Min))
            return $"must be {(MinExcluded ? "above" : "at least")} {Show(Min)} (is {Show(value)})";
        if (!(value <= Max))
            return $"must be at most {Show(Max)} (is {Show(value)})";
        return null;
    }

    private static string Show(double value) => JsonFields.Number((float)value);
}
