using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vantorix.Server.Accounts;

/// <summary>
/// Password hashes: PBKDF2-SHA256 with a random 16-byte salt, stored as
/// "pbkdf2-sha256$ITERATIONS$SALT$HASH" (base64), so a later cost setting still verifies older hashes.
/// </summary>
public sealed class PasswordHasher
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16, HashBytes = 32;
    private readonly int _iterations;
    /// <summary>
    /// Hashed at the same cost as new passwords, so a check against it takes as long as a check of
    /// one of those.
    /// </summary>
    private readonly string _dummy;

    public PasswordHasher(int iterations)
    {
        _iterations = iterations;
        _dummy = Hash("not a password of anyone");
    }

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, _iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, _iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // NumberStyles.None admits digits only, so a sign or blank in the count makes the answer
        // false instead of throwing.
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations)) return false;
        byte[] salt, expected;
        try { salt = Convert.FromBase64String(parts[2]); expected = Convert.FromBase64String(parts[3]); }
        catch (FormatException) { return false; }
        // Salt, iteration count and length come from the stored text, not from this instance, so a
        // hash made at 1000 iterations still verifies once the setting is 2000.
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>Spends the same time as a real check, so a wrong name answers no faster than a wrong password.</summary>
    public void VerifyNobody(string password) => Verify(password, _dummy);

    public static int IterationsOf(string stored)
    {
        var parts = stored.Split('$');
        return parts.Length == 4 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}

/// <summary>Bearer tokens: 256 random bits handed to the player once; only their SHA-256 is stored.</summary>
public static class Tokens
{
    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string HashOf(string token) => HashOf(token.AsSpan());

    private static string HashOf(ReadOnlySpan<char> token)
    {
        // Once per backup and restore: no buffers but the answer.
        Span<byte> utf8 = token.Length <= 256 ? stackalloc byte[token.Length * 3] : new byte[Encoding.UTF8.GetMaxByteCount(token.Length)];
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(utf8[..Encoding.UTF8.GetBytes(token, utf8)], hash);
        return Convert.ToHexStringLower(hash);
    }

    public static string NewAccountId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The token of an "Authorization: Bearer TOKEN" header, or null.</summary>
    public static string? FromHeader(string? header) => Token(header) is { IsEmpty: false } t ? t.ToString() : null;

    /// <summary>The stored hash of the header's token (see <see cref="FromHeader"/>), or null when there is none.</summary>
    public static string? HashFromHeader(string? header) => Token(header) is { IsEmpty: false } t ? HashOf(t) : null;

    private static ReadOnlySpan<char> Token(string? header)
    {
        if (header == null || !header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return default;
        var t = header.AsSpan(7).Trim();
        return t.Length <= 256 ? t : default;
    }

    private static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>Account names: 3 to 24 printable characters, no blanks at either end; compared without case.</summary>
public static class AccountNames
{
    public const int MinName = 3, MaxName = 24, MinPassword = 8, MaxPassword = 256;

    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a name is needed";
        var n = name.Normalize(NormalizationForm.FormC);
        // Counts text elements, not UTF-16 units: an emoji stored as a surrogate pair is one
        // character here, though its string length is 2.
        int length = new StringInfo(n).LengthInTextElements;
        if (length < MinName || length > MaxName) return $"the name must be {MinName} to {MaxName} characters";
        if (n.Any(c => char.IsControl(c) || c is '\u200B' or '\u2028' or '\u2029' || char.GetUnicodeCategory(c) == UnicodeCategory.Format))
            return "the name must be printable characters";
        if (n.Trim() != n) return "the name must not start or end with a blank";
        return null;
    }

    public static string? PasswordProblem(string? password)
    {
        if (password == null || password.Length < MinPassword) return $"the password must be at least {MinPassword} characters";
        if (password.Length > MaxPassword) return $"the password must be at most {MaxPassword} characters";
        return null;
    }

    /// <summary>
    /// The name as compared: compatibility-normalised (so "ﬁ" is "fi", a full-width or composed letter
    /// its plain form, "Ⅻ" "XII") and case-folded, so look-alikes are one name.
    /// </summary>
    public static string Key(string name)
        => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    /// <summary>Names are only safe to compare with the culture data that normalisation needs; without it the server does not start.</summary>
    public static void EnsureNormalisation()
    {
        bool works;
        try { works = Key("\uFB01\u216B\uFF2B") == "fixiik" && Key("Jose\u0301") == Key("Jos\u00E9"); }
        catch (PlatformNotSupportedException) { works = false; }
        if (!works) throw new InvalidOperationException("Unicode normalisation is not available (the server needs ICU culture data; do not run it in invariant globalization mode)");
    }
}
