using System.Numerics;
using CopperHollow.Replay;
using Zentra;

// The end screen's REPLAY button and the badge a replay shows.
public sealed partial class UIManager
{
    /// <summary>Plays the run just finished again (in a replay it does nothing: the viewer's own press leaves it).</summary>
    public void OnReplayButtonPressed() => RunRecorder.Of(gameObject.Engine).RequestReplay();

    /// <summary>Shows the badge with <paramref name="text"/> and <paramref name="hint"/> under it (a replay's engine only).</summary>
    internal void ShowReplayBadge(string text, string? hint = null)
    {
        if (replayBadge is null)
            return;
        replayBadge.alpha = 1f;
        if (replayBadgeText is not null)
            replayBadgeText.text = text;
        if (replayHint is not null && hint is not null)
            replayHint.text = hint;
    }

    /// <summary>Whether a press released at <paramref name="screenPoint"/> is on the badge, or on the REPLAY button while the end screen shows.</summary>
    internal bool IsReplayExit(Vector2 screenPoint)
    {
        if (replayBadge is { alpha: > 0f } && replayBadge.transform.GetChild(0).gameObject.GetComponent<RectTransform>() is { } pill
            && pill.GetScreenRect().Contains(screenPoint))
            return true;
        return endHud.activeInHierarchy && replayButton.IsAlive() && replayButton.gameObject.activeInHierarchy
            && replayButton.rectTransform.GetScreenRect().Contains(screenPoint);
    }

    private void ShowBadgeInReplay()
    {
        if (ReplayMode.IsActive(gameObject.Engine))
            ShowReplayBadge("• REPLAY");
    }
}
