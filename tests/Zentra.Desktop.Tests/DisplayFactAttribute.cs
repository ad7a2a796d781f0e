using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

/// <summary>A test that needs a display (Xvfb in CI: <c>xvfb-run -a dotnet test</c>); skipped with the reason otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.TryFind(out var problem))
            Skip = problem;
    }
}
