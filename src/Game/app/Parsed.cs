namespace CopperHollow.App;

/// <summary>A command-line value read from its text, or what the option wanted instead.</summary>
internal readonly record struct Parsed<T>(T Value, string? Wants)
{
    public static implicit operator Parsed<T>(T value) => new(value, null);
}
