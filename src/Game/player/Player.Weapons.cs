using System.Globalization;
using Zentra;

// The weapon follows the run's year: one weapon per tier, a level-up presentation when the tier goes up.
public sealed partial class Player
{
    private const float LevelUpPresentationSeconds = 0.75f;
    private const float SliderStepPerTier = 0.095f;

    public void WeaponSelect() => WeaponSelector().Forget();

    /// <summary>
    /// Chooses the weapon for the current year. Everything up to the level-up wait runs within the starting call;
    /// callers start it without waiting.
    /// </summary>
    internal async Task WeaponSelector()
    {
        var limits = weaponChoosingInitYearsLimit;
        var tier = -1;
        for (var i = 0; i < limits.Count - 1; i++)
        {
            if (limits[i] <= inGameInitYear && inGameInitYear < limits[i + 1])
            {
                tier = i;
                break;
            }
        }

        if (tier >= 0 && tier < weapons.Count)
        {
            var chosen = weapons[tier];
            if (currentWeapon.IsAlive() && ReferenceEquals(currentWeapon, chosen))
            {
                currentWeapon.SetActive(true);
                var same = currentWeapon.GetComponent<Weapon>();
                if (same?.FxFeedback is { } feedback)
                    feedback.enabled = true;
                weaponIndex = tier;
                UpdateSliderValue(tier);
                UpdateWeaponName(tier);
            }
            else
            {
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

                var weapon = chosen.GetComponent<Weapon>();
                if (levelUp && weapon is not null)
                {
                    _levelUPFeedback.OrNull()?.Play();
                    weapon.IsUpgrading = true;
                    await PlayLevelUpAnimation(weapon.Animator, weaponIndex);
                }
                else if (!levelUp && IsRunOn())
                {
                    // A drop to a lower tier mid-run (a knockback) would otherwise leave the character unarmed
                    // until the next level-up; the new weapon takes over the firing at once.
                    weapon?.StartFire();
                }
            }
        }

        UpdatePlayersDamage();
        if (weaponIndex >= 0 && weaponIndex + 1 < limits.Count)
            UIManager.instance.OrNull()?.UpdateWeaponBarTexts(limits[weaponIndex], limits[weaponIndex + 1]);
    }

    private static bool IsRunOn()
    {
        var gm = GameManager.instance;
        return gm.IsAlive() && gm.gameHasStarted && !gm.gameHasEnded;
    }

    private async Task PlayLevelUpAnimation(Animator? animator, int weaponIndex)
    {
        if (!animator.IsAlive())
        {
            // Nothing to present: don't leave the weapon holding its fire for good.
            FinishLevelUp();
            return;
        }
        animator.Play(weaponIndex.ToString(CultureInfo.InvariantCulture));

        var weapon = CurrentWeaponComponent;
        var panel = LevelUpPanelController.Instance;
        if (panel.IsAlive() && weapon is not null)
        {
            panel.SetLevelUpImage(weapon.LevelUpSprite);
            panel.SetLevelUpIcon(weapon.LevelUpIcon);
            panel.PlayLevelUpAnimation();
        }

        await Tasks.Delay(LevelUpPresentationSeconds);
        if (this.IsAlive())
            FinishLevelUp();
    }

    private void FinishLevelUp()
    {
        var current = CurrentWeaponComponent;
        if (current is null)
            return;
        current.IsUpgrading = false;
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.gameHasStarted)
            current.StartFire();
    }

    private void UpdateSliderValue(int index)
    {
        var slider = UIManager.instance.OrNull()?.GunSlider;
        if (slider is not null)
            slider.value = index * SliderStepPerTier;
    }

    private void UpdateWeaponName(int index)
    {
        var hud = UIManager.instance.OrNull();
        if (hud is null || index < 0 || index >= hud._weaponNames.Count || hud.GunSliderNameText is null)
            return;
        hud.GunSliderNameText.text = hud._weaponNames[index];
    }
}
