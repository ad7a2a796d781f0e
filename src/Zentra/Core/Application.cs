namespace Zentra;

/// <summary>Application-level facts and requests on the current engine.</summary>
public static class Application
{
    private static Engine Engine => Zentra.Engine.Require();

    /// <summary>The persistent data folder; empty when the engine keeps nothing on disk.</summary>
    public static string DataFolder => Engine.DataPath ?? "";

    public static bool isHeadless => Engine.Options.Headless;

    public static void Quit() => Engine.Quit();
}
