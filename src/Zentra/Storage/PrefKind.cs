namespace Zentra;

/// <summary>The type a preference key holds.</summary>
internal enum PrefKind
{
    Int,
    Float,
    String,
}
