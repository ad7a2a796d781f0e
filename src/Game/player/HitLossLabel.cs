using System.Globalization;
using System.Numerics;
using Zentra;

/// <summary>
/// What a hit cost, shown on the character: the years lost rise from above its head and fade, in red, while the
/// character flashes. Hidden between hits.
/// </summary>
public sealed class HitLossLabel : Component
{
    internal WorldText label = null!;
    internal FeedbackPlayer? flash;
    internal Vector3 restPosition = new(0f, 2.7f, 0f);

    protected override void Start() => label.gameObject.SetActive(false);

    /// <summary>The hit and its cost in years (negative for a loss); a hit that cost nothing still flashes.</summary>
    public void Show(int yearChange)
    {
        flash?.Play();
        if (yearChange == 0)
            return;
        var t = label.transform;
        label.text = yearChange.ToString("+0;-0", CultureInfo.InvariantCulture);
        label.gameObject.SetActive(true);
        Tweens.Kill(this);
        t.localPosition = restPosition;
        label.color = label.color.WithAlpha(1f);
        t.TweenLocalMoveY(restPosition.Y + 1.4f, 0.9f).SetEase(Ease.OutQuad).SetId(this);
        label.TweenFade(0f, 0.9f).SetEase(Ease.InQuad).SetId(this).OnComplete(() => label.gameObject.SetActive(false));
    }
}
