using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tanglewick.Server.Security;

/// <summary>
/// A player's bearer token: "ID.SECRET", the secret 256 random bits. The server keeps only a random salt and the
/// SHA-256 of salt and secret, so a copy of the database signs nobody in; the id part lets a request find its player
/// with one key lookup before the hash is compared in constant time. A slow password hash is not needed: the secret
/// is random, not chosen by a person, so there is nothing to guess.
/// </summary>
public static class PlayerToken
{
    public const int SecretBytes = 32, SaltBytes = 16;

    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>A new token for <paramref name="playerId"/>, with what to store of it.</summary>
    public static (string Token, byte[] Salt, byte[] Hash) Issue(string playerId)
    {
        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return ($"{playerId}.{secret}", salt, Hash(salt, secret));
    }

    /// <summary>Splits a token into its player id and secret; false for anything not shaped like one.</summary>
    public static bool TryParse(string? token, out string playerId, out string secret)
    {
        playerId = secret = "";
        if (token == null || token.Length > 200) return false;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot != 32 || token.Length == dot + 1) return false;
        playerId = token[..dot];
        secret = token[(dot + 1)..];
        return playerId.All(char.IsAsciiHexDigitLower) && secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
    }

    public static bool Matches(string secret, byte[] salt, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(salt, secret), storedHash);

    static byte[] Hash(byte[] salt, string secret)
    {
        var s = Encoding.UTF8.GetBytes(secret);
        var buffer = new byte[salt.Length + s.Length];
        salt.CopyTo(buffer, 0);
        s.CopyTo(buffer, salt.Length);
        return SHA256.HashData(buffer);
    }
}
