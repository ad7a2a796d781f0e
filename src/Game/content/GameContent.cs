using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Everything the scenes are built from: the checked data files, the looks and the level templates.</summary>
public sealed class GameContent
{
    private readonly Sprite?[] _weaponPictures;
    private readonly Sprite?[] _weaponIcons;
    private EffectTemplates? _effects;
    private Levels.LevelProver? _prover;

    private GameContent(string assetsDir, GameData data, LevelPieces pieces)
    {
        AssetsDirectory = assetsDir;
        Data = data;
        Looks = new Looks(assetsDir);
        Pieces = pieces;
        _weaponPictures = new Sprite?[data.Tuning.Weapons.Tiers.Count];
        _weaponIcons = new Sprite?[data.Tuning.Weapons.Tiers.Count];
    }

    public string AssetsDirectory { get; }
    public GameData Data { get; }
    public TuningData Tuning => Data.Tuning;
    public Looks Looks { get; }

    /// <summary>Made once: every scene load shares the same materials and textures.</summary>
    public EffectTemplates Effects => _effects ??= new EffectTemplates(Looks, Tuning.Weapons.BulletSpeed);
    internal LevelPieces Pieces { get; }

    /// <summary>The piece types a layout may use, with their readers: what a layout made in code is checked against.</summary>
    public LevelPieceRegistry PieceRegistry => Pieces.Registry;

    /// <summary>Loads and checks every data file; on a wrong file, one message naming the file, the field and the problem.</summary>
    public static bool TryLoad(string assetsDir, out GameContent? content, out string? error)
    {
        var pieces = new LevelPieces();
        if (!GameData.TryLoad(assetsDir, pieces.Registry, out var data, out error))
        {
            content = null;
            return false;
        }
        content = new GameContent(assetsDir, data!, pieces);
        pieces.Attach(content);
        return true;
    }

    /// <summary>The background prover of endless levels, started when first asked for; its engines use content of their own.</summary>
    public Levels.LevelProver Prover => _prover ??= new Levels.LevelProver(this);

    /// <summary>
    /// The same checked data for another engine, on any thread: its looks, materials and level templates are made
    /// afresh, and only the data files' records, which nothing changes, are shared.
    /// </summary>
    public GameContent ForAnotherEngine()
    {
        var pieces = new LevelPieces();
        var copy = new GameContent(AssetsDirectory, Data, pieces);
        pieces.Attach(copy);
        return copy;
    }

    /// <summary>A weapon tier's picture for the level-up panel and the HUD: its colours on a round badge.</summary>
    public Sprite WeaponPicture(int tier)
    {
        if (_weaponPictures[tier] is { } existing)
            return existing;
        var look = WeaponLook.ForTier(tier);
        var texture = WeaponArt.Paint($"weapon-{tier}", 128, look);
        return _weaponPictures[tier] = new Sprite(texture);
    }

    /// <summary>A weapon tier's small icon for the level-up panel and the HUD's weapon bar.</summary>
    public Sprite WeaponIcon(int tier) =>
        _weaponIcons[tier] ??= new Sprite(WeaponArt.PaintIcon($"weapon-icon-{tier}", 72, WeaponLook.ForTier(tier)));

    public List<Template> Templates(IReadOnlyList<LevelLayout> layouts) => layouts.Select(Pieces.Template).ToList();
}
