namespace CopperHollow.Data;

/// <summary>
/// A piece's value that names another piece of the same layout by its "id", e.g. a barrel's linked targets.
/// Checked when the layout loads (the named piece exists and has <see cref="Type"/>); the builder finds the built
/// object through <see cref="PieceBuild.Find"/>.
/// </summary>
public sealed record PieceRef(string Id, string Type, string Path);
