namespace Zentra.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>Renderers switched off in any order leave the others in the order they were switched on (the draw order).</summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 6 })]
    [InlineData(new[] { 3, 2, 4 })]
    [InlineData(new[] { 6, 0, 5, 1 })]
    public void Switching_renderers_off_keeps_the_order_of_the_rest(int[] off)
    {
        using var host = new HeadlessHost();
        var renderers = Enumerable.Range(0, 7).Select(i => new GameObject($"r{i}").AddComponent<MeshRenderer>()).ToList();
        var list = RenderWorld.Of(host.Engine).Renderers;

        foreach (var i in off)
            renderers[i].enabled = false;

        Assert.Equal(renderers.Where((_, i) => !off.Contains(i)), list);
    }
}
