using System.Globalization;
using CopperHollow.Content;
using CopperHollow.Data;

namespace CopperHollow.Levels;

/// <summary>
/// Where each piece of a layout stands on the track, as a rectangle seen from above (x across, z along), and the
/// faults that follow from it: a piece inside another (the sweep of a sliding gate and the steps of a movable
/// coin gate included), or a piece standing off the track. Speed zones and the finish line are markings on the
/// floor: pieces may stand on them, but two of them may not lie on each other. A piece's rectangle is what a
/// player sees of it, which for most is its collider.
/// </summary>
public static class LayoutFootprints
{
    /// <summary>How far out from the centre line a piece may reach: the rails' outer edge.</summary>
    public const float TrackEdge = LevelPieces.TrackHalfWidth + 0.3f;

    /// <summary>A piece's rectangle on the track and whether it is a floor marking.</summary>
    public readonly record struct Footprint(float MinX, float MaxX, float MinZ, float MaxZ, bool Floor)
    {
        public bool Overlaps(Footprint other) => MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;
    }

    /// <summary>Every fault of <paramref name="layout"/>, one line each, in the layout's order; empty when there is none.</summary>
    public static IReadOnlyList<string> Problems(LevelLayout layout)
    {
        var problems = new List<string>();
        var prints = layout.Pieces.Select(Of).ToArray();
        for (var i = 0; i < prints.Length; i++)
        {
            var p = prints[i];
            if (p.MinX < -TrackEdge - 1e-3f || p.MaxX > TrackEdge + 1e-3f)
                problems.Add($"{Name(layout.Pieces[i])} reaches off the track (x {Number(p.MinX)} to {Number(p.MaxX)})");
            for (var j = 0; j < i; j++)
            {
                if (prints[j].Floor != p.Floor || !prints[j].Overlaps(p))
                    continue;
                problems.Add($"{Name(layout.Pieces[i])} stands inside {Name(layout.Pieces[j])}");
            }
        }
        return problems;
    }

    /// <summary>The rectangle a piece takes on the track, turned by its rotation about the vertical axis.</summary>
    public static Footprint Of(LevelPiece piece)
    {
        var (halfX, minZ, maxZ, floor) = piece.Values switch
        {
            GateValues v when v.CanMove => (0f, -0.2f, 0.2f, false),
            GateValues v => (v.Width / 2f, -0.2f, 0.2f, false),
            GateGroupValues => (LevelPieces.TrackHalfWidth, -0.2f, 0.2f, false),
            CoinGateValues v => (v.Width / 2f, -0.2f + MathF.Min(0f, CoinGateTravel(v)), 0.2f + MathF.Max(0f, CoinGateTravel(v)), false),
            MoneyValues => (0.7f, -0.7f, 0.7f, false),
            BarrelValues => (LevelPieces.BarrelRadius, -LevelPieces.BarrelRadius, LevelPieces.BarrelRadius, false),
            SawValues v => (v.Radius + 0.15f, -0.25f, 0.25f, false),
            MovementChangerValues v => (v.Width / 2f, 0f, v.Length, true),
            EnemyStickmanValues => (0.55f, -0.4f, 0.4f, false),
            PunchBagsValues => (0.7f, -0.6f, 0.6f, false),
            SlidingGateValues => (LevelPieces.TrackHalfWidth + 0.2f, -0.4f, 0.2f, false),
            // The figure, arms out; its collider may be wider, to close the gaps of a row across the track.
            EndingObstacleValues v => (0.6f * v.Scale, -0.4f * v.Scale, 0.4f * v.Scale, false),
            _ when piece.Type == PieceTypes.FinishLine => (LevelPieces.TrackHalfWidth, 0f, 2f * LevelPieces.TrackHalfWidth / 8f, true),
            _ => (0.5f, -0.5f, 0.5f, false),
        };
        float minX, maxX;
        if (piece.Values is GateValues { CanMove: true } moving)
        {
            // A sliding gate sweeps its whole range, wherever it stands at the start.
            minX = MathF.Min(moving.MinXPosition, piece.Position.X) - moving.Width / 2f;
            maxX = MathF.Max(moving.MaxXPosition, piece.Position.X) + moving.Width / 2f;
        }
        else
        {
            // Turned about the vertical axis: the box round the turned rectangle.
            var yaw = piece.Rotation.Y * MathF.PI / 180f;
            var (c, s) = (MathF.Abs(MathF.Cos(yaw)), MathF.Abs(MathF.Sin(yaw)));
            var halfZ = (maxZ - minZ) / 2f;
            var midZ = (maxZ + minZ) / 2f;
            var hx = c * halfX + s * halfZ;
            var hz = s * halfX + c * halfZ;
            (halfX, minZ, maxZ) = (hx, midZ - hz, midZ + hz);
            minX = piece.Position.X - halfX;
            maxX = piece.Position.X + halfX;
        }
        return new Footprint(minX, maxX, piece.Position.Z + minZ, piece.Position.Z + maxZ, floor);
    }

    // A movable coin gate steps along the track with each hit until its counter stops it (at least once).
    private static float CoinGateTravel(CoinGateValues v) => v.IsMoveable ? v.MoveValue * Math.Max(1, v.MaxMovementCounter) : 0f;

    private static string Name(LevelPiece piece) =>
        string.Create(CultureInfo.InvariantCulture, $"{piece.Type}{(piece.Id is { } id ? $" \"{id}\"" : "")} at x {Number(piece.Position.X)}, z {Number(piece.Position.Z)}");

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
