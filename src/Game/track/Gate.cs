/*
 * Puts a randomly drawn player stat and amount on a gate and lets shots change the amount before
 * it is collected. Start draws kind, value and step, and sets the gate swinging if it may move.
 * Each hit then adds the step and refreshes pane and text, and Interact hands the value to the
 * player, switches the gate off and shuts the others of its group. The kind must be settled before
 * the value is clamped, coloured or applied, as all three depend on it.
 */
using System.Globalization;
using System.Numerics;
using Zentra;

/// <summary>
/// A stat gate: a label, a signed number and a coloured pane. Shots raise the number by its step; running
/// through applies it to the player's fire rate, fire range or year, and shuts the gates beside it.
/// </summary>
public sealed class Gate : DamagableObject, IDamagable, IInteractable
{
    internal float _positiveValue = 4f;
    internal float _negativeValue = -2f;
    internal float _gateValue;
    internal FeedbackPlayer? _fxPlayer;
    internal FontAsset? _outlineFont;
    public bool CanMove;
    public float MoveDuration = 1f;
    public float MinXPosition = -2f;
    public float MaxXPosition = 2f;
    internal GateType _gateType;
    public bool IsGateActive;
    /// <summary>
    /// What one shot adds to the gate value, drawn once in Start; the dmg a shot brings plays no
    /// part.
    /// </summary>
    internal float _damage;
    internal int _inityearValueMin;
    internal int _inityearValueMax;
    internal float _initYearClampValue;
    internal GameObject _insideGate = null!;
    internal GameObject[] _outsideGate = [];
    internal Material? _negativeInsideMaterial;
    internal Material? _negativeOutsideMaterial;
    internal Material? _fireRateInsideMaterial;
    internal Material? _fireRateOutsideMaterial;
    internal Material? _fireRangeInsideMaterial;
    internal Material? _fireRangeOutsideMaterial;
    internal Material? _yearInsideMaterial;
    internal Material? _yearOutsideMaterial;
    /// <summary>
    /// The inside material UpdateTheColorOfGate last applied; it lets hits that leave the gate's
    /// sign unchanged skip the renderers.
    /// </summary>
    internal Material? currentMaterial;
    internal WorldText _gateOperatorText = null!;
    internal WorldText _gateValueText = null!;
    internal WorldText _damageText = null!;
    internal Gate[]? _gates;

    private const string GroupTag = "GateManager";

    protected override void Start()
    {
        IsGateActive = true;
        ChooseOperation();
        UpdateGateText();
        DamageSelectionAndTextUpdate();
        // The search under the tagged parent finds this gate as well; without such a parent _gates
        // stays null and no neighbour is shut.
        if (transform.parent is { } parent && parent.CompareTag(GroupTag))
            _gates = parent.gameObject.GetComponentsInChildren<Gate>();
        if (CanMove)
            StartMoving();
    }

    private void ChooseOperation()
    {
        var kind = Rand.Range(0, 3);
        // Adding 0 turns the -0 that a small negative draw rounds to into 0.
        _gateValue = MathF.Round(Rand.Range(_negativeValue, _positiveValue)) + 0f;
        switch (kind)
        {
            case 0:
                _gateType = GateType.FireRange;
                _gateOperatorText.text = "FIRE RANGE";
                break;
            case 1:
                _gateType = GateType.FireRate;
                _gateOperatorText.text = "FIRE RATE";
                break;
            default:
                _gateType = GateType.InitYear;
                _gateOperatorText.text = "POWER";
                // Replaces the rounded draw above: a year gate takes its whole number from its own
                // range.
                _gateValue = Rand.Range(_inityearValueMin, _inityearValueMax);
                break;
        }
        if (_gateValue < 0f)
        {
            SetInsideMaterial(_negativeInsideMaterial);
            UpdateOutsideGateMaterials(_negativeOutsideMaterial);
        }
        else
        {
            UpdateTheColorOfGate();
        }
    }

    private void UpdateGateText() => _gateValueText.text = Signed(_gateValue);

    private void DamageSelectionAndTextUpdate()
    {
        // A year step comes from the same range as the year value, so it can be negative where
        // that range reaches below zero, and shots then lower the gate.
        _damage = _gateType == GateType.InitYear ? Rand.Range(_inityearValueMin, _inityearValueMax) : 1f;
        _damageText.text = Signed(_damage);
        if (_damage < 0f)
            _damageText.color = Color.red;
        // The value text was written before this, so an unclamped start shows until the first hit.
        if (_gateType == GateType.InitYear)
            _gateValue = ClampYear(_gateValue);
    }

    /// <summary>
    /// The end of one leg starts the other: to MaxXPosition, to MinXPosition, and back here. A leg
    /// takes MoveDuration however far it goes, so a first leg from the middle runs slower.
    /// </summary>
    private void StartMoving()
    {
        // The callbacks are made once and the tween objects reused: the gate swings for the whole run.
        _startMoving ??= StartMoving;
        _moveBack ??= () =>
            transform.TweenMoveX(MinXPosition, MoveDuration).SetEase(Ease.InOutSine).OnComplete(_startMoving).ReuseWhenDone();
        transform.TweenMoveX(MaxXPosition, MoveDuration).SetEase(Ease.InOutSine).OnComplete(_moveBack).ReuseWhenDone();
    }

    private Action? _startMoving;
    private Action? _moveBack;

    /// <summary>
    /// Sign goes before kind, and zero counts as positive: a fire-rate gate at -1 hit with a step
    /// of 1 reaches 0 and changes from the negative materials to the fire-rate ones.
    /// </summary>
    private void UpdateTheColorOfGate()
    {
        Material? inside;
        Material? outside;
        if (_gateValue < 0f)
        {
            inside = _negativeInsideMaterial;
            outside = _negativeOutsideMaterial;
        }
        else
        {
            (inside, outside) = _gateType switch
            {
                GateType.InitYear => (_yearInsideMaterial, _yearOutsideMaterial),
                GateType.FireRange => (_fireRangeInsideMaterial, _fireRangeOutsideMaterial),
                _ => (_fireRateInsideMaterial, _fireRateOutsideMaterial),
            };
        }
        // Comparing the inside material is enough, as the outside one is chosen together with it.
        if (ReferenceEquals(inside, currentMaterial))
            return;
        currentMaterial = inside;
        SetInsideMaterial(inside);
        UpdateOutsideGateMaterials(outside);
    }

    /// <summary>Shows the materials of the gate's kind and sign again (after the palette changed them).</summary>
    internal void RefreshColour()
    {
        // Forgetting the last material gets past the equality check, which would otherwise skip
        // the renderers when the inside material is still the same object.
        currentMaterial = null;
        UpdateTheColorOfGate();
    }

    private void SetInsideMaterial(Material? material)
    {
        // Shared, not instanced: every gate of a kind shows the same asset.
        var renderer = _insideGate.OrNull()?.GetComponent<MeshRenderer>();
        if (renderer is not null)
            renderer.sharedMaterial = material;
    }

    private void UpdateOutsideGateMaterials(Material? newMaterial)
    {
        foreach (var part in _outsideGate)
        {
            var renderer = part.OrNull()?.GetComponent<MeshRenderer>();
            if (renderer is not null)
                renderer.sharedMaterial = newMaterial;
        }
    }

    /// <summary>
    /// The value is added and clamped before colour and text are refreshed, so both show the final
    /// number. With a limit of 10, a year gate at 9 and a step of 3 goes to 12 and is cut to 10.
    /// </summary>
    void IDamagable.TakeDamage(float dmg)
    {
        _gateValue += _damage;
        if (hitPoints.Count > 0)
            HitEffect.Spawn(hitPoints[0].position, transform);
        if (_gateType == GateType.InitYear)
        {
            _gateValue = ClampYear(_gateValue);
            Log.Info("New gate value: " + Plain(_gateValue));
        }
        UpdateTheColorOfGate();
        UpdateGateText();
        _fxPlayer.OrNull()?.Play();
    }

    public void Interact()
    {
        // A gate already shut by a neighbour in its group stops here, even if both are touched in
        // the same step.
        if (!IsGateActive)
            return;
        var player = Player.instance.OrNull();
        TriggerAnimationAndEffects(player);
        if (player is not null)
        {
            switch (_gateType)
            {
                case GateType.InitYear:
                    // Years go over as a whole number; range and rate keep the float.
                    player.IncrementInGameInitYear((int)MathF.Round(_gateValue));
                    break;
                case GateType.FireRange:
                    player.IncrementInGameFireRange(_gateValue);
                    break;
                default:
                    player.IncrementCurrentFireRate(_gateValue);
                    break;
            }
            player.SetMovementSpeed(player.originalMoveSpeed);
        }
        // Done before the loop, whose active check then passes over this gate.
        gameObject.SetActive(false);
        if (_gates is null || transform.parent is not { } parent || !parent.CompareTag(GroupTag))
            return;
        foreach (var gate in _gates)
        {
            if (!gate.IsAlive() || !gate.isActiveAndEnabled)
                continue;
            var box = gate.GetComponent<BoxCollider>();
            if (box is not null)
                box.enabled = false;
            gate.IsGateActive = false;
        }
    }

    private void TriggerAnimationAndEffects(Player? player) => GateLabel.FlyOff(_gateValueText, player, _outlineFont, _gateValue);

    private float ClampYear(float value)
    {
        if (value < -_initYearClampValue)
            return -_initYearClampValue;
        if (value > _initYearClampValue)
            return _initYearClampValue;
        return value;
    }

    /// <summary>
    /// Only positive numbers need a sign added: 3 gives "+3", -2 brings its own minus and 0 stays
    /// bare.
    /// </summary>
    private static string Signed(float value) => value > 0f ? "+" + Plain(value) : Plain(value);

    /// <summary>The shortest round-trip form, never in exponent notation.</summary>
    internal static string Plain(float value)
    {
        if (value == 0f)
            return "0"; // also for -0
        var s = value.ToString(CultureInfo.InvariantCulture);
        // 0.00001 would print as "1E-05"; going through decimal gives "0.00001". A value beyond
        // decimal's range, about 7.9E28, makes the cast throw.
        if (s.Contains('E'))
            s = ((decimal)value).ToString(CultureInfo.InvariantCulture);
        return s;
    }
}
