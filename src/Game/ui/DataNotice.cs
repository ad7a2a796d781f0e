using Zentra;

/// <summary>
/// The start screen's line about the player's own data: a save or settings file that was damaged or
/// corrected, or progress that could not be saved. It shows the log's notices until the run starts, then
/// marks them as seen. Hidden while there is nothing to say, and while the how-to-play panel covers its place.
/// </summary>
public sealed class DataNotice : Component
{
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
        }
        var hud = UIManager.instance.OrNull();
        var howToOpen = hud is not null && hud.slidingUI.IsAlive() && hud.slidingUI.color.a > 0f;
        panel.SetActive(_count > 0 && !howToOpen);
    }
}
