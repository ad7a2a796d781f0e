using Zentra;

/// <summary>
/// The start screen's line about the player's own data: a save or settings file that was damaged or
/// corrected, or progress that could not be saved. It shows the log's notices until the run starts, then
/// marks them as seen. Hidden while there is nothing to say, and while the how-to-play panel covers its place.
/// </summary>
public sealed class DataNotice : Component
{
    /// <summary>The panel's height for one notice (two lines); each further notice adds <see cref="NoticeHeight"/>.</summary>
    public const float OneNoticeHeight = 150f;

    public const float NoticeHeight = 95f;

    internal UiText text = null!;
    internal GameObject panel = null!;
    private int _version = -1;
    private int _count;
    private bool _cleared;

    protected override void Update()
    {
        var log = gameObject.Engine.Log;
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.gameHasStarted)
        {
            // The player has had the start screen to read it; what happens from here shows on the next one.
            if (!_cleared && _count > 0)
                log.ClearNotices();
            _cleared = true;
            panel.SetActive(false);
            return;
        }
        if (log.NoticeVersion != _version)
        {
            _version = log.NoticeVersion;
            var notices = log.Notices;
            _count = notices.Count;
            text.text = string.Join("\n", notices);
            var height = OneNoticeHeight + NoticeHeight * Math.Max(0, _count - 1);
            var box = panel.GetComponent<RectTransform>()!;
            box.sizeDelta = box.sizeDelta with { Y = height };
            if (box.landscape is { } landscape)
                box.landscape = landscape with { SizeDelta = landscape.SizeDelta with { Y = height } };
            text.rectTransform.sizeDelta = text.rectTransform.sizeDelta with { Y = height - 10f };
        }
        var hud = UIManager.instance.OrNull();
        var howToOpen = hud is not null && hud.slidingUI.IsAlive() && hud.slidingUI.color.a > 0f;
        panel.SetActive(_count > 0 && !howToOpen);
    }
}
