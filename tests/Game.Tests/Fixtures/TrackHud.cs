using System.Numerics;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>The three screens in their simplest form, wired into a <see cref="UIManager"/>.</summary>
public sealed class TrackHud
{
    public Canvas Canvas { get; private set; } = null!;
    public Image MoneyIcon { get; private set; } = null!;
    public UiText Reducer { get; private set; } = null!;

    /// <summary>Creates the HUD objects and the manager; call inside a build so the references are set before it wakes.</summary>
    public UIManager Build()
    {
        Canvas = UiBuilder.Canvas("hud");
        var ui = Canvas.gameObject.AddComponent<UIManager>();
        var start = UiBuilder.Group(Canvas, "starting hud");
        var game = UiBuilder.Group(Canvas, "game hud");
        var end = UiBuilder.Group(Canvas, "end hud");
        end.gameObject.SetActive(false);

        ui.startingHud = start.gameObject;
        ui.gameHud = game.gameObject;
        ui.endHud = end.gameObject;

        // The play and the two start-screen upgrade buttons sit outside the starting HUD until a run starts.
        ui.startButton = UiBuilder.Button(Canvas, "play", "PLAY", new Vector2(0, -600), new Vector2(400, 150), Color.green, ui.OnPlayButtonPressed);
        ui.fireRateButton = UiBuilder.Button(Canvas, "fire rate", "", new Vector2(-250, -300), new Vector2(300, 200), Color.blue, ui.OnFireRateUpdatePressed);
        ui.inityearButton = UiBuilder.Button(Canvas, "init year", "", new Vector2(250, -300), new Vector2(300, 200), Color.blue, ui.OnInitYearUpdatePressed);
        ui.fireRangeButton = UiBuilder.Button(end, "fire range", "", new Vector2(-250, -300), new Vector2(300, 200), Color.blue, ui.OnFireRangeUpdatePressed);
        ui.incomeButton = UiBuilder.Button(end, "income", "", new Vector2(250, -300), new Vector2(300, 200), Color.blue, ui.OnIncomeUpdatePressed);

        ui.fireRateLevelText = Text(ui.fireRateButton, "fire rate level");
        ui.fireRateCostText = Text(ui.fireRateButton, "fire rate cost");
        ui.initYearLevelText = Text(ui.inityearButton, "init year level");
        ui.initYearCostText = Text(ui.inityearButton, "init year cost");
        ui.fireRangeLevelText = Text(ui.fireRangeButton, "fire range level");
        ui.fireRangeCostText = Text(ui.fireRangeButton, "fire range cost");
        ui.incomeLevelText = Text(ui.incomeButton, "income level");
        ui.incomeCostText = Text(ui.incomeButton, "income cost");

        ui.slidingUI = UiBuilder.Panel(start, "settings panel", new Vector2(0, 400), new Vector2(600, 300), Color.grey);
        ui.slidingUI.color = Color.grey.WithAlpha(0f);
        ui.moveValue = 200f;

        ui.currentLevelText = Text(start, "level");
        ui.initYearNumber = Text(start, "year");
        ui.initYearNumberPlayer = Text(game, "player year");
        MoneyIcon = UiBuilder.Image(game, "money icon", null, new Vector2(300, 850), new Vector2(80, 80));
        ui.moneyImage = MoneyIcon.gameObject;
        ui.playerMoneyText = Text(game, "money");

        Reducer = Text(game, "years lost");
        Reducer.text = "-50";
        ui.reducerText = Reducer;
        ui.reducerMoveValue = 100f;
        ui.reducerMoveDur = 0.5f;
        ui.reducerTextResetPos = new Vector2(0, 300);

        var bar = UiBuilder.Container(game, "weapon bar", UiAnchor.Top, UiAnchor.Top, new Vector2(0, -100), new Vector2(600, 60));
        ui.weaponSlider = bar.gameObject;
        ui.fillImage = UiBuilder.Panel(bar, "fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.yellow);
        ui.fillImage.type = ImageType.Filled;
        ui.blackandWhiteImages.Add(UiBuilder.Image(bar, "grey icon", null, new Vector2(340, 0)).gameObject);
        for (var i = 0; i < 3; i++)
            ui.coloredImages.Add(UiBuilder.Image(bar, "icon " + i, null, new Vector2(-340, 0)).gameObject);
        ui.currentWeaponInitYearText = Text(bar, "current tier year");
        ui.nextWeaponInitYearText = Text(bar, "next tier year");

        ui.GunSlider = UiBuilder.Slider(game, "gun slider", new Vector2(0, -800), new Vector2(600, 40), Color.black, Color.white);
        ui.GunSliderNameText = Text(game, "gun name");
        ui._weaponNames.AddRange(["Club", "Bow", "Rifle"]);

        ui.scoreText = Text(end, "score");
        ui.highScoreText = Text(end, "high score");
        return ui;
    }

    private static UiText Text(Component parent, string name) =>
        UiBuilder.Text(parent, name, "", 40f, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(300, 60));
}
