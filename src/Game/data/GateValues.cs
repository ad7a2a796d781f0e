/*
 * Reads the values of a stat gate, for a lone gate or for a group whose gates share them, and ties
 * each upper value to the lower one it is paired with.
 */
using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A stat gate's editor values (a gate group's gates share one set).</summary>
public sealed record GateValues(
    float Width,
    float PositiveValue,
    float NegativeValue,
    bool CanMove,
    float MoveDuration,
    float MinXPosition,
    float MaxXPosition,
    int InityearValueMin,
    int InityearValueMax,
    float InitYearClampValue)
{
    /// <summary>
    /// Also the fallback width of coin gates, so a change here reaches them too.
    /// </summary>
    public const float DefaultWidth = 2.8f;

    /// <summary>A lone gate reads its width; a group's gates share the track's width out among themselves.</summary>
    public static GateValues Parse(PieceReader r, bool readWidth)
    {
        var v = r.Values;
        var d = r.Defaults.Gate;
        // The three lower values are read ahead of the rest because they serve as limits for their
        // partners: with inityearValueMin 5, a written inityearValueMax must be at least 6.
        var negative = v.Float("negativeValue", d.NegativeValue);
        var minX = v.Float("minXPosition", d.MinXPosition);
        var minYear = v.Int("inityearValueMin", d.InityearValueMin);
        // With readWidth false the width field is never asked for, so RejectUnknownFields would
        // refuse a group that writes one.
        return new GateValues(
            Width: readWidth ? v.Float("width", DefaultWidth, Within(0.5, 6.4)) : DefaultWidth,
            PositiveValue: v.Float("positiveValue", d.PositiveValue, AtLeast(negative)),
            NegativeValue: negative,
            CanMove: v.Bool("canMove", false),
            MoveDuration: v.Float("moveDuration", d.MoveDuration, Above(0)),
            MinXPosition: minX,
            MaxXPosition: v.Float("maxXPosition", d.MaxXPosition, AtLeast(minX)),
            InityearValueMin: minYear,
            InityearValueMax: v.Int("inityearValueMax", d.InityearValueMax, AtLeast(minYear + 1)),
            InitYearClampValue: v.Float("initYearClampValue", d.InitYearClampValue, AtLeast(0)));
    }
}
