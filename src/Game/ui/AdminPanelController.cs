using System.Numerics;
using Zentra;

/// <summary>Slides the admin panel in from the top centre of the screen, and back to where it was laid out.</summary>
public sealed class AdminPanelController : Component
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public RectTransform? adminPanelRectTransform;
    public Vector2 initialAnchoredPosition;
    public Vector2 initialAnchorMin;
    public Vector2 initialAnchorMax;

    /// <summary>Opened, or on its way there.</summary>
    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        if (adminPanelRectTransform is null)
            return;
        initialAnchoredPosition = adminPanelRectTransform.anchoredPosition;
        initialAnchorMin = adminPanelRectTransform.anchorMin;
        initialAnchorMax = adminPanelRectTransform.anchorMax;
    }

    public void OpenAdminPanel()
    {
        if (adminPanelRectTransform is null)
            return;
        IsOpen = true;
        adminPanelRectTransform.anchorMin = TopCentre;
        adminPanelRectTransform.anchorMax = TopCentre;
        adminPanelRectTransform.TweenAnchorPos(Vector2.Zero, 1f);
    }

    /// <summary>
    /// Open at once, without the slide: a panel that was open in the scene before a reload (LEVEL +, LEVEL -, RESET
    /// SAVE) stands where it was, so the next click lands on what the player sees.
    /// </summary>
    public void ShowOpen()
    {
        if (adminPanelRectTransform is null)
            return;
        IsOpen = true;
        adminPanelRectTransform.anchorMin = TopCentre;
        adminPanelRectTransform.anchorMax = TopCentre;
        adminPanelRectTransform.anchoredPosition = Vector2.Zero;
    }

    public void CloseAdminPanel()
    {
        if (adminPanelRectTransform is null)
            return;
        IsOpen = false;
        var panel = adminPanelRectTransform;
        panel.TweenAnchorPos(initialAnchoredPosition, 1f).OnComplete(() =>
        {
            panel.anchorMin = initialAnchorMin;
            panel.anchorMax = initialAnchorMax;
        });
    }
}
