namespace Zentra;

/// <summary>
/// Fades and gates a whole UI subtree. Alphas multiply and the interactable / blocks-raycasts flags AND down
/// through nested groups, up to a group that ignores its parents. A subtree whose alpha comes to 0 is hidden:
/// it draws nothing and takes no presses, so a faded-out panel never eats touches meant for the game.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every graphic below.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = ZMath.Clamp01(value);
    }

    /// <summary>Off: buttons and sliders below take presses but do nothing (and show their disabled look).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Off: presses go through the graphics below to whatever lies beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>On: groups further up do not affect this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    ZObject? IAlphaTarget.AlphaOwner => this;

    float IAlphaTarget.Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>Whether every group from <paramref name="transform"/> up lets widgets there react.</summary>
    internal static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled)
                continue;
            if (!group.interactable)
                return false;
            if (group.ignoreParentGroups)
                return true;
        }
        return true;
    }
}
