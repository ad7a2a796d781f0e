namespace Game.Tools.Tests;

/// <summary>
/// The tools' tests each play sessions on every core already; one at a time keeps them from starving each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "An xunit collection definition, named as xunit names them.")]
public sealed class SessionsCollection
{
    public const string Name = "Headless sessions";
}
