namespace CopperHollow.Data;

/// <summary>
/// A value that moves with a level's difficulty: <see cref="Easy"/> at difficulty 0, <see cref="Hard"/> at 1, and
/// in a straight line between. Written in the tuning file as a list of two numbers, [easy, hard].
/// </summary>
public readonly record struct TuningRange(float Easy, float Hard)
{
    public float At(float difficulty) => Easy + (Hard - Easy) * Math.Clamp(difficulty, 0f, 1f);

    /// <summary>The value at <paramref name="difficulty"/>, rounded to a whole number (halves to even).</summary>
    public int RoundAt(float difficulty) => (int)MathF.Round(At(difficulty), MidpointRounding.ToEven);

    /// <summary>Reads [easy, hard]; both ends must lie within <paramref name="limit"/>.</summary>
    public static TuningRange Read(JsonFields f, string name, Limit limit)
    {
        var values = f.FloatList(name);
        if (values.Count != 2)
            throw f.Fail(name, $"must be a list of two numbers [at difficulty 0, at difficulty 1] (lists {values.Count})");
        for (var i = 0; i < 2; i++)
        {
            if (limit.Problem(values[i]) is { } problem)
                throw f.Fail($"{name}[{i}]", problem);
        }
        return new TuningRange(values[0], values[1]);
    }
}
