using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Lays out the pause overlay on its own canvas above the HUD: a dimmed screen, a card with the title and three buttons, and the card that asks before a run is given up.</summary>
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
        UiBuilder.Fill(overlay, "Dim", Dim).freezesWhatIsBelow = true;
        var card = UiBuilder.Panel(overlay, "Card", new Vector2(0, 40), new Vector2(760, 860), CardColor, 48);
        var title = UiBuilder.Text(card, "Title", "PAUSED", 110, Color.white, TextAlignment.Center, new Vector2(0, 300), new Vector2(720, 150), font: looks.HeavyFont);
        title.outlineWidth = 6f;
        title.outlineColor = Looks.Ink;

        // Built inactive, so the menu's Awake runs with its references set.
        canvas.gameObject.SetActive(false);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.overlay = overlay.gameObject;
        menu.menuCard = card.gameObject;
        menu.resumeButton = MenuButton(card, "ResumeButton", "RESUME", Looks.ButtonGreen, 110, looks);
        menu.resumeButton.focusPriority = HudBuilder.FocusFirst;
        menu.settingsButton = MenuButton(card, "SettingsButton", "SETTINGS", ButtonGrey, -70, looks);
        menu.quitButton = MenuButton(card, "QuitButton", "QUIT", Looks.NegativeColor, -250, looks);
        UiBuilder.Text(card, "Hint", "Esc or P to resume", 38, new Color(1f, 1f, 1f, 0.7f), TextAlignment.Center, new Vector2(0, -375), new Vector2(720, 60), font: looks.Font);
        BuildConfirm(overlay, menu, looks);
        canvas.gameObject.SetActive(true);
        return menu;
    }

    // Quit asks first, in the menu card's place: the safe answer on top, where the eye lands.
    private static void BuildConfirm(RectTransform overlay, PauseMenu menu, Looks looks)
    {
        var card = UiBuilder.Panel(overlay, "ConfirmCard", new Vector2(0, 40), new Vector2(760, 860), CardColor, 48);
        var title = UiBuilder.Text(card, "Title", "QUIT THIS RUN?", 84, Color.white, TextAlignment.Center, new Vector2(0, 300), new Vector2(720, 130), font: looks.HeavyFont);
        title.outlineWidth = 5f;
        title.outlineColor = Looks.Ink;
        UiBuilder.Text(card, "Text", "Back to the start screen.\nThe coins of this run are lost;\nyour upgrades are kept.", 40, new Color(1f, 1f, 1f, 0.85f),
            TextAlignment.Center, new Vector2(0, 140), new Vector2(700, 170), font: looks.Font);
        menu.keepPlayingButton = MenuButton(card, "KeepPlayingButton", "KEEP PLAYING", Looks.ButtonGreen, -70, looks);
        menu.keepPlayingButton.focusPriority = HudBuilder.FocusFirst;
        menu.giveUpButton = MenuButton(card, "GiveUpButton", "QUIT RUN", Looks.NegativeColor, -250, looks);
        UiBuilder.Text(card, "Hint", "Esc to keep playing", 38, new Color(1f, 1f, 1f, 0.7f), TextAlignment.Center, new Vector2(0, -375), new Vector2(720, 60), font: looks.Font);
        menu.confirmCard = card.gameObject;
    }

    private static Button MenuButton(Component card, string name, string label, Color color, float y, Looks looks) =>
        UiBuilder.Button(card, name, label, new Vector2(0, y), new Vector2(560, 140), color, fontSize: 64, cornerRadius: 70, font: looks.HeavyFont);
}
