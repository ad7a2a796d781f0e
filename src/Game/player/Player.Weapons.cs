using System.Globalization;
using Zentra;

// The weapon follows the run's year: one weapon per tier, a level-up presentation when the tier goes up.
public sealed partial class Player
{
    private const float LevelUpPresentationSeconds = 0.75f;
    private const float SliderStepPerTier = 0.095f;

    private readonly Dictionary<Weapon, int> _latestPresentation = new();
    private int _levelUpPresentations;

    public void WeaponSelect() => WeaponSelector().Forget();

    /// <summary>
    /// Chooses the weapon for the current year. Everything up to the level-up wait runs within the starting call;
    /// callers start it without waiting.
    /// </summary>
    internal async Task WeaponSelector()
    {
        var limits = weaponChoosingInitYearsLimit;
        var tier = TierForYear(limits, inGameInitYear);
        if (tier >= 0 && tier < weapons.Count)
        {
            if (currentWeapon.IsAlive() && ReferenceEquals(currentWeapon, weapons[tier]))
                KeepWeapon(tier);
            else if (SwitchWeapon(tier) is { } levelUp)
                await PresentLevelUp(levelUp);
        }

        UpdatePlayersDamage();
        if (weaponIndex >= 0 && weaponIndex + 1 < limits.Count)
            UIManager.instance.OrNull()?.UpdateWeaponBarTexts(limits[weaponIndex], limits[weaponIndex + 1]);
    }

    /// <summary>The tier whose years hold <paramref name="year"/>: [L[i], L[i + 1]); -1 outside every tier.</summary>
    internal static int TierForYear(IReadOnlyList<int> limits, int year)
    {
        for (var i = 0; i < limits.Count - 1; i++)
        {
            if (limits[i] <= year && year < limits[i + 1])
                return i;
        }
        return -1;
    }

    // The year stayed within the tier: the weapon goes on as it is.
    private void KeepWeapon(int tier)
    {
        currentWeapon!.SetActive(true);
        var weapon = currentWeapon.GetComponent<Weapon>();
        if (weapon?.FxFeedback is { } feedback)
            feedback.enabled = true;
        weaponIndex = tier;
        UpdateSliderValue(tier);
        UpdateWeaponName(tier);
        ArmCurrentWeapon();
    }

    /// <summary>Puts every weapon away and takes up the tier's; returns the new weapon when this is a level-up.</summary>
    private Weapon? SwitchWeapon(int tier)
    {
        var chosen = weapons[tier];
        var levelUp = currentWeapon.IsAlive() && tier > weaponIndex;
        foreach (var w in weapons)
        {
            if (!w.IsAlive())
                continue;
            w.SetActive(false);
            w.GetComponent<Weapon>()?.StopAttack();
        }
        currentWeapon = chosen;
        weaponIndex = tier;
        UpdateSliderValue(tier);
        UpdateWeaponName(tier);
        chosen.SetActive(true);
        ArmCurrentWeapon();

        var weapon = chosen.GetComponent<Weapon>();
        if (levelUp)
            return weapon;
        // A drop to a lower tier mid-run (a knockback) would otherwise leave the character unarmed until the
        // next level-up; the new weapon takes over the firing at once.
        if (IsRunOn())
            weapon?.StartFire();
        return null;
    }

    // The weapon in hand fires with the run's rate and range, also one taken up again after gates were passed.
    private void ArmCurrentWeapon() => CurrentWeaponComponent?.TakeRunStats(inGameFireRate, inGameFireRange);

    private static bool IsRunOn()
    {
        var gm = GameManager.instance;
        return gm.IsAlive() && gm.gameHasStarted && !gm.gameHasEnded;
    }

    private async Task PresentLevelUp(Weapon weapon)
    {
        _levelUPFeedback.OrNull()?.Play();
        weapon.IsUpgrading = true;
        // Overlapping presentations of one weapon (up, down and up again): only the latest one finishes it.
        var presentation = ++_levelUpPresentations;
        _latestPresentation[weapon] = presentation;
        await PlayLevelUpAnimation(weapon.Animator, weaponIndex, weapon);
        if (this.IsAlive())
            FinishLevelUp(weapon, presentation);
    }

    private static async Task PlayLevelUpAnimation(Animator? animator, int weaponIndex, Weapon weapon)
    {
        // Without an animator there is nothing to present: the weapon is finished at once, not left holding its fire.
        if (!animator.IsAlive())
            return;
        animator.Play(weaponIndex.ToString(CultureInfo.InvariantCulture));

        var panel = LevelUpPanelController.Instance;
        if (panel.IsAlive())
        {
            panel.SetLevelUpImage(weapon.LevelUpSprite);
            panel.SetLevelUpIcon(weapon.LevelUpIcon);
            panel.PlayLevelUpAnimation();
        }

        await Tasks.Delay(LevelUpPresentationSeconds);
    }

    // Clears the flag on the weapon that was presented, whichever is held now, and lets it fire if it is the one
    // in hand and the run is on. A weapon put away meanwhile fires again when it is taken up.
    private void FinishLevelUp(Weapon presented, int presentation)
    {
        if (_latestPresentation.GetValueOrDefault(presented) != presentation)
            return;
        _latestPresentation.Remove(presented);
        presented.IsUpgrading = false;
        if (ReferenceEquals(CurrentWeaponComponent, presented) && IsRunOn())
            presented.StartFire();
    }

    private static void UpdateSliderValue(int index)
    {
        var slider = UIManager.instance.OrNull()?.GunSlider;
        if (slider is not null)
            slider.value = index * SliderStepPerTier;
    }

    private static void UpdateWeaponName(int index)
    {
        var hud = UIManager.instance.OrNull();
        if (hud is null || index < 0 || index >= hud._weaponNames.Count || hud.GunSliderNameText is null)
            return;
        hud.GunSliderNameText.text = hud._weaponNames[index];
    }
}
