using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Vexlar;

/// <summary>
/// The text cipher of the profile file: Rijndael with a 256-bit block and a 256-bit key in CBC
/// mode with PKCS#7 padding, the key derived from a pass phrase with PBKDF2-HMAC-SHA1. The result
/// is Base64 of salt (32 bytes), initialisation vector (32 bytes) and cipher text.
/// </summary>
public static class StringCipher
{
    /// <summary>Key and block size, bits.</summary>
    public const int Keysize = 256;

    /// <summary>PBKDF2 rounds used to derive the key.</summary>
    public const int DerivationIterations = 1000;

    private const int SaltBytes = Keysize / 8;
    private const int VectorBytes = Keysize / 8;

    /// <summary>Enciphers a text; a fresh salt and vector make every result different.</summary>
    public static string Encrypt(string plainText, string passPhrase) => Encrypt(plainText, DeriveKey(passPhrase));

    /// <summary>
    /// Enciphers a text with a salt and key derived beforehand (the derivation is most of the
    /// cost, so the game does it on a worker ahead of the save). Each key serves one text only.
    /// </summary>
    public static string Encrypt(string plainText, DerivedKey key)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(key);
        var vector = RandomNumberGenerator.GetBytes(VectorBytes);
        var plain = Encoding.UTF8.GetBytes(plainText);
        var cipher = CreateCipher(true, key.Key, vector);
        var output = new byte[SaltBytes + VectorBytes + cipher.GetOutputSize(plain.Length)];
        key.Salt.CopyTo(output, 0);
        vector.CopyTo(output, SaltBytes);
        int length = SaltBytes + VectorBytes;
        length += cipher.ProcessBytes(plain, 0, plain.Length, output, length);
        length += cipher.DoFinal(output, length);
        return Convert.ToBase64String(output, 0, length);
    }

    /// <summary>A fresh random salt and the key derived from it and the pass phrase.</summary>
    public static DerivedKey DeriveKey(string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new DerivedKey(passPhrase, salt, deriveKey(passPhrase, salt));
    }

    /// <summary>
    /// The text <see cref="Encrypt"/> was given. A wrong pass phrase or damaged text throws
    /// <see cref="CryptographicException"/>, whatever the damage; the profile loader catches it.
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] all;
        try
        {
            all = Convert.FromBase64String(cipherText);
        }
        catch (FormatException e)
        {
            throw new CryptographicException("the text is not Base64: " + e.Message, e);
        }
        int body = all.Length - SaltBytes - VectorBytes;
        if (body <= 0 || body % (Keysize / 8) != 0)
            throw new CryptographicException($"the text is damaged: {all.Length} bytes is not a salt, a vector and whole blocks");
        var salt = all.AsSpan(0, SaltBytes).ToArray();
        var vector = all.AsSpan(SaltBytes, VectorBytes).ToArray();
        var cipher = CreateCipher(false, deriveKey(passPhrase, salt), vector);
        var output = new byte[cipher.GetOutputSize(body)];
        try
        {
            int length = cipher.ProcessBytes(all, SaltBytes + VectorBytes, body, output, 0);
            length += cipher.DoFinal(output, length);
            return Encoding.UTF8.GetString(output, 0, length);
        }
        catch (CryptoException e)
        {
            throw new CryptographicException("wrong pass phrase or damaged text: " + e.Message, e);
        }
    }

    private static byte[] deriveKey(string passPhrase, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);

    private static PaddedBufferedBlockCipher CreateCipher(bool forEncryption, byte[] key, byte[] vector)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), vector));
        return cipher;
    }
}

/// <summary>A salt and the cipher key derived from it for one pass phrase.</summary>
public sealed class DerivedKey
{
    internal DerivedKey(string passPhrase, byte[] salt, byte[] key)
    {
        PassPhrase = passPhrase;
        Salt = salt;
        Key = key;
    }

    /// <summary>The pass phrase the key was derived from (to tell whether it still applies).</summary>
    internal string PassPhrase { get; }

    internal byte[] Salt { get; }

    internal byte[] Key { get; }
}
