using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Lays out the pause overlay on its own canvas above the HUD: a dimmed screen, a card with the title and three buttons.</summary>
public static class PauseMenuBuilder
{
    private const int SortingOrder = 50;
    private static readonly Color Dim = new(0.02f, 0.03f, 0.07f, 0.62f);
    private static readonly Color CardColor = new(0.1f, 0.12f, 0.2f, 1f);
    private static readonly Color ButtonGrey = new(0.36f, 0.4f, 0.52f);

    public static PauseMenu Build(Looks looks)
    {
        var canvas = GameCanvas.Create("PauseMenu", SortingOrder);
        var overlay = UiBuilder.Container(canvas, "Overlay");
        overlay.Stretch();
        // The dim layer takes every press, so nothing under the pause menu is clicked or steered.
        UiBuilder.Fill(overlay, "Dim", Dim);
        var card = UiBuilder.Panel(overlay, "Card", new Vector2(0, 40), new Vector2(760, 860), CardColor, 48);
        var title = UiBuilder.Text(card, "Title", "PAUSED", 110, Color.white, TextAlignment.Center, new Vector2(0, 300), new Vector2(720, 150), font: looks.HeavyFont);
        title.outlineWidth = 6f;
        title.outlineColor = Looks.Ink;

        // Built inactive, so the menu's Awake runs with its references set.
        canvas.gameObject.SetActive(false);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.overlay = overlay.gameObject;
        menu.resumeButton = MenuButton(card, "ResumeButton", "RESUME", Looks.ButtonGreen, 110, looks);
        menu.settingsButton = MenuButton(card, "SettingsButton", "SETTINGS", ButtonGrey, -70, looks);
        menu.quitButton = MenuButton(card, "QuitButton", "QUIT", Looks.NegativeColor, -250, looks);
        UiBuilder.Text(card, "Hint", "Esc or P to resume", 38, new Color(1f, 1f, 1f, 0.7f), TextAlignment.Center, new Vector2(0, -375), new Vector2(720, 60), font: looks.Font);
        canvas.gameObject.SetActive(true);
        return menu;
    }

    private static Button MenuButton(Component card, string name, string label, Color color, float y, Looks looks) =>
        UiBuilder.Button(card, name, label, new Vector2(0, y), new Vector2(560, 140), color, fontSize: 64, cornerRadius: 70, font: looks.HeavyFont);
}
