namespace Game.Tests.Framework;

/// <summary>
/// Tests that create components with static instances (managers, singletons) run one at a time: a static is
/// shared by every engine in the process, so two such tests in parallel would see each other's instance.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "An xunit collection definition, named as xunit names them.")]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
