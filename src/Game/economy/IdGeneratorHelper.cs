namespace Quorvane.Helpers;

/// <summary>Random identifiers for player-data assets.</summary>
public static class IdGeneratorHelper
{
    private const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>11 distinct characters of A–Z, a–z and 0–9: the 62 shuffled by random GUID keys, the first 11 taken.</summary>
    public static string GenerateID() =>
        string.Concat(Characters.Select(c => c.ToString()).OrderBy(_ => Guid.NewGuid()).Take(11));
}
