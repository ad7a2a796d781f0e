using System.Diagnostics.CodeAnalysis;

namespace Zentra;

public static class ZObjectExtensions
{
    /// <summary>False for null and for an object that has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this ZObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object itself while it lives, null once destroyed: <c>x.OrNull()?.Foo()</c>.</summary>
    public static T? OrNull<T>(this T? obj) where T : ZObject => obj is not null && !obj.IsDestroyed ? obj : null;
}
