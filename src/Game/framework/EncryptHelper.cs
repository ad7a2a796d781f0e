using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Helpers;

/// <summary>
/// The cipher of stored entries: UTF-8 text, two-key Triple DES in ECB mode with PKCS #7 padding, the key being the
/// MD5 digest of the pass phrase, then standard Base64. An n-byte text becomes 8 × (n / 8 + 1) cipher bytes.
/// </summary>
/// <remarks>
/// ECB and an MD5-derived key only hide entries from a casual look; the format is kept so that every entry
/// already on a device stays readable. The pass phrase comes from the game's settings, and changing it makes
/// every entry written under the old one unreadable.
/// </remarks>
public static class EncryptHelper
{
    private static string? _hash;

    /// <summary>
    /// The pass phrase the cipher key is derived from: set at start-up from the settings (the shipped one is in the
    /// tuning data); until then nothing can be stored or read.
    /// </summary>
    public static string HASH
    {
        get => _hash ?? throw new InvalidOperationException("No pass phrase is set for stored entries yet.");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _hash = value;
        }
    }

    public static string SetEncrypt(string stringData)
    {
        ArgumentNullException.ThrowIfNull(stringData);
        var bytes = Encoding.UTF8.GetBytes(stringData);
        using var des = CreateCipher();
        return Convert.ToBase64String(des.EncryptEcb(bytes, PaddingMode.PKCS7));
    }

    /// <summary>The text of a stored entry. Throws <see cref="FormatException"/> for text that is not Base64 and
    /// <see cref="CryptographicException"/> for cipher bytes that do not decrypt under the current pass phrase.</summary>
    public static string GetDecrypt(string stringData)
    {
        ArgumentNullException.ThrowIfNull(stringData);
        var cipher = Convert.FromBase64String(stringData);
        using var des = CreateCipher();
        return Encoding.UTF8.GetString(des.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "The stored entries' format is Triple DES keyed by the MD5 of the pass phrase; files written before must stay readable.")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "The stored entries' format is Triple DES keyed by the MD5 of the pass phrase; files written before must stay readable.")]
    private static TripleDES CreateCipher()
    {
        // Two-key Triple DES: digest bytes 0-7 are the first and third DES keys, 8-15 the second. Written out as
        // the equivalent 24-byte key, since not every platform's cipher accepts the 16-byte form.
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(HASH));
        var key = new byte[24];
        digest.CopyTo(key, 0);
        digest.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        var des = TripleDES.Create();
        des.Key = key;
        return des;
    }
}
