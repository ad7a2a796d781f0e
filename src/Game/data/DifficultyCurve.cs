namespace CopperHollow.Data;

/// <summary>
/// How hard a generated level is at each level index: points (level index, difficulty) joined by straight lines,
/// flat before the first point and after the last. Difficulty runs from 0 (the gentlest generated level) to 1.
/// </summary>
public sealed class DifficultyCurve
{
    private readonly (int Level, float Difficulty)[] _points;

    public DifficultyCurve(IReadOnlyList<(int Level, float Difficulty)> points)
    {
        if (points.Count == 0)
            throw new ArgumentException("A difficulty curve needs at least one point.", nameof(points));
        _points = points.ToArray();
    }

    public IReadOnlyList<(int Level, float Difficulty)> Points => _points;

    public float At(int levelIndex)
    {
        if (levelIndex <= _points[0].Level)
            return _points[0].Difficulty;
        for (var i = 1; i < _points.Length; i++)
        {
            var (l1, d1) = _points[i];
            if (levelIndex <= l1)
            {
                var (l0, d0) = _points[i - 1];
                return d0 + (d1 - d0) * (levelIndex - l0) / (l1 - l0);
            }
        }
        return _points[^1].Difficulty;
    }

    /// <summary>Reads a list of points { "level": index, "difficulty": 0..1 }, level indices rising.</summary>
    public static DifficultyCurve Read(JsonFields f, string name)
    {
        var points = new List<(int Level, float Difficulty)>();
        var items = f.List(name, p => (Level: p.Int("level", Limit.Within(0, SaveSystem.MaxLevelIndex)), Difficulty: p.Float("difficulty", Limit.Within(0, 1))));
        if (items.Count == 0)
            throw f.Fail(name, "must list at least one point { \"level\": ..., \"difficulty\": ... }");
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0 && items[i].Level <= items[i - 1].Level)
                throw f.Fail($"{name}[{i}].level", $"must be above the level before it, {items[i - 1].Level} (is {items[i].Level})");
            points.Add(items[i]);
        }
        return new DifficultyCurve(points);
    }
}
