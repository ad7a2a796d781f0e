using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

/// <summary>A table of cases that needs a display; skipped with the reason otherwise.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayProbe.TryFind(out var problem))
            Skip = problem;
    }
}
