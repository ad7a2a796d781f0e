using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Lays out the HUD: the start screen with the play button and the two pre-run upgrades, the in-run bar (level,
/// year, money, weapon progress), the end screen with the score and the two post-run upgrades, and the level-up
/// panel. Upright, within the 1080 × 1920 reference, the screens stack above and below the character; in a
/// landscape window (1920 × 1080) they stand in a column on each side of it, and the bars hug the edges.
/// </summary>
public static class HudBuilder
{
    // The world behind (health badges, the track) must never show through what a panel says: the small
    // in-run panels let a hint of it through, the end screen's cards, which sit over the targets, none.
    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.94f);
    // Dark like the HUD's pills, so an upgrade card stands out against the pale track behind it.
    private static readonly Color CardColor = new(0.17f, 0.21f, 0.38f, 1f);
    private static readonly Color ScoreCardColor = new(0.1f, 0.12f, 0.2f, 1f);

    /// <summary>The focus priority of each screen's main button (play, continue, resume, keep playing).</summary>
    internal const int FocusFirst = 10;

    /// <summary>Lays out the three screens and the level-up panel, and wires the HUD's own buttons to the manager.</summary>
    public static UIManager Build(GameContent content, EffectTemplates effects)
    {
        var canvas = GameCanvas.Create("HUD");
        var ui = canvas.gameObject.AddComponent(new UIManager());
        ui.Configure(content.Tuning.Hud);
        BuildGameHud(canvas, ui, content, effects);
        var settings = BuildStartScreen(canvas, ui, content.Looks, effects);
        var cont = BuildEndScreen(canvas, ui, content.Looks, effects);
        WireButtons(ui, cont);
        BuildPurchaseFeedback(canvas, ui, effects);
        BuildLevelUpPanel(canvas, content.Looks, ui.startHeading, ui.weaponSlider.GetComponent<CanvasGroup>());
        BuildBonusNotice(canvas, content.Looks, ui.startHint);
        BuildDragHint(canvas, content.Looks);
        PanelsBuilder.BuildSettings(ui, settings, content.Looks);
        return ui;
    }

    /// <summary>
    /// The HUD's links to the rest of the game scene: play also hands the view to the run camera, coins fly to
    /// the money icon, and the year above the character follows it during the run.
    /// </summary>
    public static void Connect(UIManager ui, GameManager gm, Player player)
    {
        ui.startButton.onClick.AddListener(ui.OnPlayButtonPressed);
        ui.startButton.onClick.AddListener(() => CameraManager.Instance.OrNull()?.SwitchToMoveCamera());
        gm.coinVFXTarget = ui.moneyImage.transform;

        var year = ui.initYearNumberPlayer.gameObject.AddComponent(new ScreenFollower());
        year.target = player.transform;
        year.worldOffset = new Vector3(0, 2.45f, 0);
        // Over the character during the run only: the start screen has its title there, the end screen its score.
        year.showWhile = () => gm.IsAlive() && gm.gameHasStarted && !gm.gameHasEnded;
    }

    // In-run bar, shown throughout: level, year, money, weapon progress, the years-lost text and the weapon's name.
    private static void BuildGameHud(Canvas canvas, UIManager ui, GameContent content, EffectTemplates effects)
    {
        var font = content.Looks.Font;
        var heavy = content.Looks.HeavyFont;
        var gameHud = UiBuilder.Container(canvas, "GameHud");
        gameHud.Stretch();
        ui.gameHud = gameHud.gameObject;
        ui.currentLevelText = UiBuilder.Text(gameHud, "LevelText", "Level 1", 64, Color.white, TextAlignment.Center, new Vector2(0, -90), new Vector2(360, 90), UiAnchor.Top, heavy)
            .Landscape(UiAnchor.Top, new Vector2(0, -62), new Vector2(360, 84));
        ui.currentLevelText.outlineWidth = 4f;
        ui.currentLevelText.outlineColor = Looks.Ink;

        var yearPanel = UiBuilder.Panel(gameHud, "YearPanel", new Vector2(190, -90), new Vector2(320, 100), PanelColor, 50, UiAnchor.TopLeft);
        yearPanel.raycastTarget = false;
        UiBuilder.Text(yearPanel, "YearCaption", "YEAR", 34, new Color(1f, 1f, 1f, 0.75f), TextAlignment.MiddleLeft, new Vector2(-90, 0), new Vector2(110, 60), font: font);
        ui.initYearNumber = UiBuilder.Text(yearPanel, "YearNumber", "1900", 52, Looks.YearColor, TextAlignment.MiddleRight, new Vector2(55, 0), new Vector2(170, 80), font: heavy);
        Tint(ui.initYearNumber, PaletteColour.Year);

        var moneyPanel = UiBuilder.Panel(gameHud, "MoneyPanel", new Vector2(-190, -90), new Vector2(320, 100), PanelColor, 50, UiAnchor.TopRight);
        moneyPanel.raycastTarget = false;
        var coin = UiBuilder.Image(moneyPanel, "MoneyIcon", effects.CoinSprite, new Vector2(-110, 0), new Vector2(70, 70));
        ui.moneyImage = coin.gameObject;
        ui.playerMoneyText = UiBuilder.Text(moneyPanel, "MoneyText", "0", 52, Color.white, TextAlignment.MiddleRight, new Vector2(35, 0), new Vector2(210, 80), font: heavy);

        BuildWeaponProgress(gameHud, ui, content, effects);
        BuildReplayBadge(gameHud, ui, content.Looks);

        ui.initYearNumberPlayer = UiBuilder.Text(gameHud, "PlayerYear", "1900", 72, Color.white, TextAlignment.Center, new Vector2(0, 60), new Vector2(300, 110), UiAnchor.Center, heavy);
        ui.initYearNumberPlayer.outlineWidth = 6f;
        ui.initYearNumberPlayer.outlineColor = Looks.Ink;
        // The player's own year over the character stays readable: gate and door numbers, flying numbers and
        // health badges that would cross it fade while they do.
        ui.initYearNumberPlayer.gameObject.AddComponent(new WorldTextsGiveWay()).worldFont = content.Looks.Font;

        ui.reducerText = UiBuilder.Text(gameHud, "YearsLost", $"{content.Tuning.Run.PlayerKnockBackValue} YEARS", 72, Looks.NegativeColor, TextAlignment.Center, ui.reducerTextResetPos, new Vector2(700, 110), UiAnchor.Center, heavy);
        ui.reducerText.outlineWidth = 5f;
        ui.reducerText.outlineColor = Color.white;

        // The weapon's slider and name along the bottom during the run.
        ui.GunSlider = UiBuilder.Slider(gameHud, "GunSlider", new Vector2(0, 190), new Vector2(700, 30), new Color(0f, 0f, 0f, 0.35f), Looks.FireRateColor, anchor: UiAnchor.Bottom, cornerRadius: 15)
            .Landscape(UiAnchor.Bottom, new Vector2(0, 70));
        ui.GunSliderNameText = UiBuilder.Text(ui.GunSlider, "WeaponName", content.Tuning.Weapons.Tiers[0].Name, 50, Color.white, TextAlignment.Center, new Vector2(0, 60), new Vector2(700, 70), font: heavy);
        ui.GunSliderNameText.outlineWidth = 4f;
        ui.GunSliderNameText.outlineColor = Looks.Ink;
        ui._weaponNames = content.Tuning.Weapons.Names.ToList();
    }

    // A replay's badge along the bottom edge, below every screen's buttons: always there, seen only in a replay, so a
    // run and its replay build the same scene. It never takes a press; the replay viewer reads the viewer's mouse.
    private static void BuildReplayBadge(RectTransform gameHud, UIManager ui, Looks looks)
    {
        var group = UiBuilder.Group(gameHud, "ReplayBadge");
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        ui.replayBadge = group;
        var pill = UiBuilder.Panel(group, "Pill", new Vector2(0, 64), new Vector2(860, 88), Looks.NegativeColor, 44, UiAnchor.Bottom)
            .Landscape(UiAnchor.TopLeft, new Vector2(450, -210), new Vector2(860, 88), 0.8f);
        pill.raycastTarget = false;
        ui.replayBadgeText = UiBuilder.Text(pill, "Label", "• REPLAY", 46, Color.white, TextAlignment.MiddleLeft, new Vector2(-150, 0), new Vector2(500, 76), font: looks.HeavyFont);
        ui.replayHint = UiBuilder.Text(pill, "Hint", "Esc leaves · P pauses", 34, Color.white, TextAlignment.MiddleRight, new Vector2(190, 0), new Vector2(420, 70), font: looks.Font);
    }

    // Weapon progress: the current and next tier's years, the fill over the last hundred years, the tier icons.
    private static void BuildWeaponProgress(RectTransform gameHud, UIManager ui, GameContent content, EffectTemplates effects)
    {
        var heavy = content.Looks.HeavyFont;
        var bar = UiBuilder.Container(gameHud, "WeaponProgress", UiAnchor.Top, UiAnchor.Top, new Vector2(0, -215), new Vector2(920, 90))
            .Landscape(UiAnchor.Top, new Vector2(0, -150), new Vector2(920, 90));
        ui.weaponSlider = bar.gameObject;
        // Gives way to the level-up panel in a tall window.
        bar.gameObject.AddComponent(new CanvasGroup());
        var barBack = UiBuilder.Panel(bar, "Back", Vector2.Zero, new Vector2(520, 34), new Color(0f, 0f, 0f, 0.35f), 17);
        barBack.raycastTarget = false;
        var fill = UiBuilder.Panel(barBack, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Looks.YearColor, 17);
        Tint(fill, PaletteColour.Year);
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        ui.fillImage = fill;
        ui.currentWeaponInitYearText = UiBuilder.Text(bar, "CurrentYear", "1901", 34, Color.white, TextAlignment.MiddleRight, new Vector2(-318, 0), new Vector2(100, 60), font: heavy);
        ui.nextWeaponInitYearText = UiBuilder.Text(bar, "NextYear", "2001", 34, Color.white, TextAlignment.MiddleLeft, new Vector2(318, 0), new Vector2(100, 60), font: heavy);
        // White on the pale sky near the horizon needs its rim to be read.
        foreach (var year in new[] { ui.currentWeaponInitYearText, ui.nextWeaponInitYearText })
        {
            year.outlineWidth = 3f;
            year.outlineColor = Looks.Ink;
        }
        for (var tier = 0; tier < content.Tuning.Weapons.Tiers.Count; tier++)
        {
            var icon = UiBuilder.Image(bar, $"Tier{tier}Icon", content.WeaponIcon(tier), new Vector2(-300 - 110, 0), new Vector2(84, 84), preserveAspect: true);
            icon.gameObject.SetActive(false);
            ui.coloredImages.Add(icon.gameObject);
        }
        var next = UiBuilder.Image(bar, "NextIcon", null, new Vector2(300 + 110, 0), new Vector2(70, 70), color: new Color(1f, 1f, 1f, 0.35f));
        next.sprite = effects.CoinSprite;
        ui.blackandWhiteImages.Add(next.gameObject);
    }

    // Start screen: title, hint, the data notice, the two pre-run upgrades, play, and "?" (its pop-up: PanelsBuilder).
    // Landscape: the title and hint on the left of the character, the upgrades stacked on its right.
    private static Button BuildStartScreen(Canvas canvas, UIManager ui, Looks looks, EffectTemplates effects)
    {
        var font = looks.Font;
        var heavy = looks.HeavyFont;
        var start = UiBuilder.Group(canvas, "StartingHud");
        ui.startingHud = start.gameObject;
        // The title and the hint give way while the level-up panel shows.
        var heading = UiBuilder.Group(start, "Heading");
        heading.interactable = false;
        heading.blocksRaycasts = false;
        ui.startHeading = heading;
        var title = UiBuilder.Text(heading, "Title", "COPPER HOLLOW", 100, Color.white, TextAlignment.Center, new Vector2(0, -380), new Vector2(1000, 140), UiAnchor.Top, heavy)
            .Landscape(SideColumn, new Vector2(ColumnX, 200), new Vector2(700, 260));
        title.outlineWidth = 7f;
        title.outlineColor = Looks.Ink;
        var hint = UiBuilder.Text(heading, "Hint", "Drag to steer. Shoot the gates to raise them.", 40, Color.white, TextAlignment.Center, new Vector2(0, -480), new Vector2(1000, 60), UiAnchor.Top, font)
            .Landscape(SideColumn, new Vector2(ColumnX, 10), new Vector2(700, 120));
        hint.outlineWidth = 3f;
        ui.startHint = hint;
        BuildDataNotice(canvas, start, font);

        ui.fireRateButton = UpgradeCard(canvas, "FireRateButton", "FIRE RATE", PaletteColour.FireRate, new Vector2(-250, 560), looks, effects, out ui.fireRateLevelText, out ui.fireRateCostText)
            .Landscape(OtherColumn, UpperCard, scale: CardScale);
        ui.inityearButton = UpgradeCard(canvas, "InitYearButton", "START YEAR", PaletteColour.Year, new Vector2(250, 560), looks, effects, out ui.initYearLevelText, out ui.initYearCostText)
            .Landscape(OtherColumn, LowerCard, scale: CardScale);
        ui.startButton = UiBuilder.Button(canvas, "PlayButton", "PLAY", new Vector2(0, 250), new Vector2(620, 170), Looks.ButtonGreen, anchor: UiAnchor.Bottom, fontSize: 84, cornerRadius: 85, font: heavy)
            .Landscape(UiAnchor.Bottom, new Vector2(0, BottomRowY));
        // The keyboard's and a gamepad's focus lands on what a player most likely wants next.
        ui.startButton.focusPriority = FocusFirst;

        var settings = UiBuilder.Button(start, "SettingsButton", "?", new Vector2(110, 250), new Vector2(120, 120), PanelColor, anchor: UiAnchor.BottomLeft, fontSize: 64, cornerRadius: 60, font: heavy)
            .Landscape(UiAnchor.BottomLeft, new Vector2(110, BottomRowY));
        return settings;
    }

    // Landscape columns: the left one holds what is read (title, score), the right one the upgrade cards.
    private static readonly Vector2 SideColumn = UiAnchor.Left;
    private static readonly Vector2 OtherColumn = UiAnchor.Right;
    private const float ColumnX = 470f;
    private static readonly Vector2 UpperCard = new(-430, 175);
    private static readonly Vector2 LowerCard = new(-430, -135);
    private const float CardScale = 0.9f;

    // Play and continue along the bottom; in landscape lower, where the character's feet leave room.
    private const float BottomRowY = 130f;

    /// <summary>Room along the end screen's bottom for its buttons: continue, and any that join it, side by side.</summary>
    private static readonly Vector2 EndButtonCell = new(480, 170);

    // End screen: the score card, the two post-run upgrades and the row of buttons (continue first).
    private static Button BuildEndScreen(Canvas canvas, UIManager ui, Looks looks, EffectTemplates effects)
    {
        var font = looks.Font;
        var heavy = looks.HeavyFont;
        var end = UiBuilder.Group(canvas, "EndHud");
        ui.endHud = end.gameObject;
        // Upright, high under the top bar: the character stands between it and the upgrade cards.
        var card = UiBuilder.Panel(end, "ScoreCard", new Vector2(0, 530), new Vector2(860, 520), ScoreCardColor, 40)
            .Landscape(SideColumn, new Vector2(ColumnX + 30, 60), scale: CardScale);
        card.raycastTarget = false;
        var done = UiBuilder.Text(card, "Complete", "LEVEL COMPLETE!", 80, Looks.Gold, TextAlignment.Center, new Vector2(0, 160), new Vector2(840, 120), font: heavy);
        done.outlineWidth = 5f;
        done.outlineColor = Looks.Ink;
        ui.scoreText = UiBuilder.Text(card, "Score", "Score: 0", 72, Color.white, TextAlignment.Center, new Vector2(0, 10), new Vector2(840, 100), font: heavy);
        ui.highScoreText = UiBuilder.Text(card, "HighScore", "High Score: 0", 48, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Center, new Vector2(0, -110), new Vector2(840, 80), font: font);
        ui.newBestText = UiBuilder.Text(card, "NewBest", "NEW BEST!", 56, Looks.Gold, TextAlignment.Center, new Vector2(0, -195), new Vector2(840, 70), font: heavy);
        ui.newBestText.outlineWidth = 4f;
        ui.newBestText.outlineColor = Looks.Ink;
        ui.newBestText.gameObject.SetActive(false);
        ui.newBestSound = Shapes.Sound(card, "NewBestSound", AudioClip.Tone("new-best", 1318f, 0.35f, 0.35f, Waveform.Triangle, decay: 3f));
        ui.fireRangeButton = UpgradeCard(end, "FireRangeButton", "FIRE RANGE", PaletteColour.FireRange, new Vector2(-250, 560), looks, effects, out ui.fireRangeLevelText, out ui.fireRangeCostText)
            .Landscape(OtherColumn, UpperCard, scale: CardScale);
        ui.incomeButton = UpgradeCard(end, "IncomeButton", "INCOME", Looks.Gold, new Vector2(250, 560), looks, effects, out ui.incomeLevelText, out ui.incomeCostText)
            .Landscape(OtherColumn, LowerCard, scale: CardScale);
        var buttons = UiBuilder.Flow(end, "EndButtons", new Vector2(0, 250), new Vector2(1000, EndButtonCell.Y), EndButtonCell, new Vector2(40, 0), FlowDirection.Across, UiAnchor.Bottom)
            .Landscape(UiAnchor.Bottom, new Vector2(0, BottomRowY));
        ui.endButtons = buttons.GetComponent<RectTransform>()!;
        var cont = UiBuilder.Button(buttons, "ContinueButton", "CONTINUE", Vector2.Zero, EndButtonCell, Looks.ButtonBlue, fontSize: 72, cornerRadius: 85, font: heavy);
        cont.focusPriority = FocusFirst;
        ui.replayButton = UiBuilder.Button(buttons, "ReplayButton", "REPLAY", Vector2.Zero, EndButtonCell, Looks.ButtonOrange, fontSize: 72, cornerRadius: 85, font: heavy);
        end.gameObject.SetActive(false);
        return cont;
    }

    // The HUD's own buttons: continue, replay and the four purchases.
    private static void WireButtons(UIManager ui, Button cont)
    {
        cont.onClick.AddListener(ui.OnContinueButtonPressed);
        ui.replayButton.onClick.AddListener(ui.OnReplayButtonPressed);
        ui.fireRateButton.onClick.AddListener(ui.OnFireRateUpdatePressed);
        ui.inityearButton.onClick.AddListener(ui.OnInitYearUpdatePressed);
        ui.fireRangeButton.onClick.AddListener(ui.OnFireRangeUpdatePressed);
        ui.incomeButton.onClick.AddListener(ui.OnIncomeUpdatePressed);
        foreach (var card in new[] { ui.fireRateButton, ui.inityearButton, ui.fireRangeButton, ui.incomeButton })
            card.onClickRefused.AddListener(() => ui.RefusePurchase(card));
    }

    // The coins that fly into a card that was bought, and the sounds of a purchase and of a refused press. The burst
    // throws its coins from a random source of its own: the game's seeded play must not feel a purchase's sparkle.
    private static void BuildPurchaseFeedback(Canvas canvas, UIManager ui, EffectTemplates effects)
    {
        var coins = new GameObject("PurchaseCoins").AddComponent(new Glimmerfex());
        coins.transform.SetParent(canvas.transform, worldPositionStays: false);
        coins.sprite = effects.CoinSprite;
        coins.particleCount = 8;
        coins.duration = 0.6f;
        coins.burstRadius = 60f;
        coins.destroyOnComplete = false;
        coins.random = new RandomSource(0x5EED);
        coins.Completed += () => coins.gameObject.SetActive(false);
        coins.gameObject.SetActive(false);
        ui.purchaseCoins = coins;
        ui.purchaseSound = Shapes.Sound(canvas, "PurchaseSound", AudioClip.Tone("purchase", 1046f, 0.18f, 0.35f, Waveform.Triangle));
        ui.refusedSound = Shapes.Sound(canvas, "RefusedSound", AudioClip.Tone("refused", 150f, 0.2f, 0.35f, Waveform.Square));
    }

    private static Button UpgradeCard(Component parent, string name, string caption, PaletteColour kind, Vector2 pos, Looks looks, EffectTemplates effects,
        out UiText levelText, out UiText costText)
    {
        var b = UpgradeCard(parent, name, caption, Palette.ColourOf(kind, colourBlindSafe: false), pos, looks, effects, out levelText, out costText);
        b.GetComponent<UpgradeCardLook>()!.kind = kind;
        return b;
    }

    /// <summary>Keeps a graphic in its kind's colour of the palette the player chose.</summary>
    private static void Tint(Graphic graphic, PaletteColour kind)
    {
        var tint = graphic.gameObject.AddComponent(new PaletteTint());
        tint.target = graphic;
        tint.kind = kind;
    }

    private static Button UpgradeCard(Component parent, string name, string caption, Color accent, Vector2 pos, Looks looks, EffectTemplates effects, out UiText levelText, out UiText costText)
    {
        var b = UiBuilder.Button(parent, name, "", pos, new Vector2(440, 300), CardColor, anchor: UiAnchor.Bottom, cornerRadius: 36);
        b.disabledColor = new Color(0.55f, 0.55f, 0.55f, 1f); // dimmed, still opaque
        var head = UiBuilder.Panel(b, "Head", new Vector2(0, 105), new Vector2(440, 90), accent, 36);
        head.raycastTarget = false;
        var captionText = UiBuilder.Text(head, "Caption", caption, 46, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(420, 80), font: looks.HeavyFont);
        levelText = UiBuilder.Text(b, "Level", "Level 1", 44, Color.white, TextAlignment.Center, new Vector2(0, 10), new Vector2(420, 70), font: looks.HeavyFont);
        // The card greys while it cannot be bought (its price turns red); a press still reaches it, and is refused.
        var look = b.gameObject.AddComponent(new UpgradeCardLook());
        look.head = head;
        look.caption = captionText;
        look.level = levelText;
        look.headColour = accent;
        UiBuilder.Image(b, "CostIcon", effects.CoinSprite, new Vector2(-100, -85), new Vector2(56, 56));
        costText = UiBuilder.Text(b, "Cost", "0", 50, Color.white, TextAlignment.MiddleLeft, new Vector2(60, -85), new Vector2(220, 70), font: looks.HeavyFont);
        return b;
    }

    /// <summary>A short line about the player's data (a damaged or corrected save, a save that failed), when there is one.</summary>
    private static void BuildDataNotice(Canvas canvas, CanvasGroup start, FontAsset font)
    {
        var notice = canvas.gameObject.AddComponent(new DataNotice());
        var panel = UiBuilder.Panel(start, "DataNotice", new Vector2(0, -525), new Vector2(980, DataNotice.OneNoticeHeight), new Color(0.42f, 0.08f, 0.12f, 0.92f), 28, UiAnchor.Top)
            .Landscape(SideColumn, new Vector2(ColumnX, -190 + DataNotice.OneNoticeHeight / 2f), scale: 0.75f);
        // Hung from its top edge: a second notice makes it taller downwards, away from the hint above.
        var top = new Vector2(0.5f, 1f);
        panel.rectTransform.pivot = top;
        panel.rectTransform.landscape = panel.rectTransform.landscape!.Value with { Pivot = top };
        panel.raycastTarget = false;
        notice.panel = panel.gameObject;
        notice.text = UiBuilder.Text(panel, "DataNoticeText", "", 38, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(950, 140), font: font);
        panel.gameObject.SetActive(false);
    }

    // The level-up shows under the top row (upright), or beside the track (landscape): clear of the gates and
    // targets ahead, which the player must read next. Upright the sky there is a thin strip over the horizon, where
    // far gates stand: the panel takes the weapon bar's place, which gives way to it. In landscape it takes the
    // left column, where the start screen's title gives way to it (a high starting year levels up before play),
    // clear of the upgrade cards on the right. Its caption leaves room for its punch inside the narrowest window.
    private static void BuildLevelUpPanel(Canvas canvas, Looks looks, CanvasGroup? coveredHeading, CanvasGroup? weaponBar)
    {
        var group = UiBuilder.Group(canvas, "LevelUpPanel");
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var panel = group.gameObject.AddComponent(new LevelUpPanelController());
        panel._canvasGroup = group;
        panel._coveredHeading = coveredHeading;
        panel._coveredUpright = weaponBar;
        var badge = UiBuilder.Container(group, "Badge", UiAnchor.Top, UiAnchor.Top, new Vector2(0, -232), new Vector2(1000, 160))
            .Landscape(SideColumn, new Vector2(ColumnX, 110), new Vector2(480, 380));
        var glow = UiBuilder.Panel(badge, "Glow", new Vector2(-360, 0), new Vector2(150, 150), new Color(1f, 0.95f, 0.7f, 0.55f), 115)
            .Landscape(UiAnchor.Center, new Vector2(0, 70), new Vector2(230, 230));
        glow.raycastTarget = false;
        panel._levelUpImage = UiBuilder.Image(glow, "Picture", null, Vector2.Zero, new Vector2(160, 160), preserveAspect: true);
        panel._levelUpImage.rectTransform.Stretch(15, 15, 15, 15);
        panel._levelUpIcon = UiBuilder.Image(glow, "Icon", null, new Vector2(0, 0), null, preserveAspect: true);
        var iconCorner = new Vector2(1f, 0f);
        panel._levelUpIcon.rectTransform.anchorMin = iconCorner;
        panel._levelUpIcon.rectTransform.anchorMax = iconCorner;
        var caption = UiBuilder.Text(badge, "Caption", "NEW WEAPON!", 80, Looks.Gold, TextAlignment.Center, new Vector2(100, 0), new Vector2(560, 120), font: looks.HeavyFont)
            .Landscape(UiAnchor.Center, new Vector2(0, -125), new Vector2(690, 125), 0.7f);
        caption.outlineWidth = 6f;
        caption.outlineColor = Looks.Ink;
        var fx = group.gameObject.AddComponent(new FeedbackPlayer());
        fx.Add(new ScalePunchEffect(caption.transform, 0.3f, 0.4f));
        fx.Add(new ScalePunchEffect(glow.transform, 0.15f, 0.5f));
        panel._FxPlayer = fx;
    }

    // "BONUS LEVEL!" as a coin level's run starts: under where the level-up picture shows (in landscape on the other
    // side of the track from it), so the two never stand on each other.
    private static void BuildBonusNotice(Canvas canvas, Looks looks, UiText? startHint)
    {
        var group = UiBuilder.Group(canvas, "BonusLevel");
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var box = UiBuilder.Container(group, "Box", UiAnchor.Top, UiAnchor.Top, new Vector2(0, -600), new Vector2(1000, 200))
            .Landscape(OtherColumn, new Vector2(-ColumnX, 170), new Vector2(480, 300));
        var title = UiBuilder.Text(box, "Caption", "BONUS LEVEL!", 88, Looks.Gold, TextAlignment.Center, new Vector2(0, 30), new Vector2(1000, 120), font: looks.HeavyFont)
            .Landscape(UiAnchor.Center, new Vector2(0, 40), new Vector2(480, 110), 0.7f);
        title.outlineWidth = 6f;
        title.outlineColor = Looks.Ink;
        var sub = UiBuilder.Text(box, "Text", "Coins everywhere: grab them all!", 44, Color.white, TextAlignment.Center, new Vector2(0, -60), new Vector2(1000, 70), font: looks.HeavyFont)
            .Landscape(UiAnchor.Center, new Vector2(0, -60), new Vector2(480, 110), 0.7f);
        sub.outlineWidth = 4f;
        sub.outlineColor = Looks.Ink;
        var notice = group.gameObject.AddComponent(new BonusLevelNotice());
        notice.caption = group;
        notice.startHint = startHint;
        var punch = group.gameObject.AddComponent(new FeedbackPlayer());
        punch.Add(new ScalePunchEffect(title.transform, 0.3f, 0.4f));
        notice.punch = punch;
    }

    // The first start's steering lesson: a finger sliding along a rail under the character, beneath the words (in
    // landscape beside the track, where the character stands small in the middle, across from the level-up picture).
    private static void BuildDragHint(Canvas canvas, Looks looks)
    {
        var group = UiBuilder.Group(canvas, "DragHint");
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var box = UiBuilder.Container(group, "Box", UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0, 365), new Vector2(760, 260))
            .Landscape(OtherColumn, new Vector2(-ColumnX, -150), scale: 0.85f);
        var title = UiBuilder.Text(box, "Title", "DRAG TO STEER", 56, Color.white, TextAlignment.Center, new Vector2(0, 95), new Vector2(760, 62), font: looks.HeavyFont);
        title.outlineWidth = 5f;
        title.outlineColor = Looks.Ink;
        var keys = UiBuilder.Text(box, "Keys", "or A / D, the arrow keys, a gamepad", 38, Color.white, TextAlignment.Center, new Vector2(0, 38), new Vector2(760, 46), font: looks.HeavyFont);
        keys.outlineWidth = 3f;
        keys.outlineColor = Looks.Ink;
        var rail = UiBuilder.Panel(box, "Rail", new Vector2(0, -25), new Vector2(620, 20), new Color(0f, 0f, 0f, 0.35f), 10);
        rail.raycastTarget = false;
        var finger = UiBuilder.Panel(box, "Finger", new Vector2(0, -25), new Vector2(64, 64), new Color(1f, 1f, 1f, 0.95f), 32);
        finger.raycastTarget = false;
        var ring = UiBuilder.Panel(finger, "Tip", Vector2.Zero, new Vector2(34, 34), Looks.Gold, 17);
        ring.raycastTarget = false;
        var hint = group.gameObject.AddComponent(new DragHint());
        hint.group = group;
        hint.finger = finger.rectTransform;
    }
}
