/*
 * Forwards static layer look-ups to the table of whichever engine is current at each call, caching
 * nothing.
 */
namespace Zentra;

/// <summary>Layer look-ups on the current engine's layer table.</summary>
public static class LayerMask
{
    /// <summary>
    /// All 32 bits set, one per layer, so as an int it is -1.
    /// </summary>
    public const int Everything = ~0;

    private static LayerTable Table => Engine.Require().Layers;

    public static int NameToLayer(string name) => Table.NameToLayer(name);
    public static string LayerToName(int layer) => Table.LayerToName(layer);
    public static int GetMask(params string[] names) => Table.GetMask(names);
}
