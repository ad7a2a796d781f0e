namespace CopperHollow.Levels;

/// <summary>Why a layout was not proved playable; the proof names the first rule it broke.</summary>
public enum ProofFailure
{
    None,

    /// <summary>The file fails the loader's checks.</summary>
    DoesNotLoad,

    /// <summary>A piece stands inside another or off the track.</summary>
    PiecesOverlap,

    /// <summary>The autoplayer did not reach the end of the level within the time allowed.</summary>
    NotFinished,

    /// <summary>The autoplayer was knocked back more often than the bound allows.</summary>
    TooManyKnockbacks,

    /// <summary>The character reached a sliding gate with none of its doors open.</summary>
    DoorsNeverOpened,

    /// <summary>Too few of the targets at the end were broken.</summary>
    TooFewTargetsBroken,

    TooLittleMoney,
    TooMuchMoney,

    /// <summary>The game logged an error while the layout was played.</summary>
    ErrorLogged,
}
