using System.Xml.Linq;
using Game.Tests.Data;

namespace Game.Tests.App;

public sealed class ThirdPartyNoticeTests
{
    private static readonly string Root = Path.GetDirectoryName(RepositoryAssets.Directory)!;

    // The projects whose code a player's package carries.
    private static readonly string[] ShippedProjects = ["src/Game/Game.csproj", "src/Zentra/Zentra.csproj", "src/Zentra.Desktop/Zentra.Desktop.csproj"];

    [Fact]
    public void Every_package_and_font_a_player_receives_is_named_in_the_notice_with_its_version()
    {
        var notice = File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES.md"));
        var shipped = ShippedProjects
            .SelectMany(p => XDocument.Load(Path.Combine(Root, p)).Descendants("PackageReference"))
            // Build-time analyzers never reach a package.
            .Where(r => (string?)r.Attribute("PrivateAssets") != "all")
            .Select(r => ((string)r.Attribute("Include")!, (string)r.Attribute("Version")!))
            .ToList();

        Assert.NotEmpty(shipped);
        Assert.All(shipped, p => Assert.Contains($"| {p.Item1} | {p.Item2} |", notice, StringComparison.OrdinalIgnoreCase));
        var fonts = Directory.GetFiles(Path.Combine(RepositoryAssets.Directory, "fonts"), "*.ttf");
        Assert.NotEmpty(fonts);
        Assert.All(fonts, f => Assert.Contains($"`assets/fonts/{Path.GetFileName(f)}`", notice, StringComparison.Ordinal));
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(Root, "LICENSE")), StringComparison.Ordinal);
    }
}
