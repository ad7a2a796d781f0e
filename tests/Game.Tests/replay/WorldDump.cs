/*
 * Writes a scene's live objects as text, depth first from its roots, one line each, indented by a
 * space per level.
 */
using System.Text;
using Zentra;

namespace Game.Tests.Replay;

internal static class WorldDump
{
    public static string Of(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var root in scene.roots)
            Add(sb, root, 0);
        return sb.ToString();
    }

    private static void Add(StringBuilder sb, GameObject go, int depth)
    {
        // Returning here drops the whole subtree, so whatever hangs under a canvas or a
        // RectTransform object is left out as well.
        if (!go.IsAlive() || go.GetComponent<RectTransform>() is not null || go.GetComponent<Canvas>() is not null)
            return;
        var t = go.transform;
        sb.Append(' ', depth).Append(FormattableString.Invariant($"{go.name} {go.activeSelf} {go.layer} {t.localPosition:R} {t.localRotation} {t.localScale}")).Append('\n');
        for (var i = 0; i < t.childCount; i++)
            Add(sb, t.GetChild(i).gameObject, depth + 1);
    }
}
