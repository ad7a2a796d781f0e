namespace Zentra.Desktop;

/// <summary>A showcase of the renderer: lit primitives, a see-through pane, world texts, a scrolling texture, particles, a camera blend.</summary>
public static class DemoScene
{
    public const string Name = "demo";
    public const int BuildIndex = 90;

    /// <summary>Registers the scene at <see cref="BuildIndex"/>; load it with <c>engine.Scenes.LoadNow(DemoScene.BuildIndex)</c>.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(BuildIndex, Name, _ => Build(engine));

    public static void Build(Engine engine)
    {
    }
}
