/*
 * Pins down the cipher's format and its failures: Base64 text over a 32-byte salt, a 32-byte
 * vector and padded 32-byte blocks. Fixed examples check the round trip and the sizes, and FsCheck
 * properties feed in arbitrary and damaged texts. Bad input may end only in a
 * CryptographicException or in some other text, so any other exception fails a test.
 */
using System.Security.Cryptography;
using FsCheck;
using FsCheck.Xunit;

namespace Vexlar.Game.Tests.CoreTests;

public class StringCipherTests
{
    private const string Phrase = "a pass phrase for tests only";

    [Fact]
    public void Texts_round_trip_with_a_fresh_salt_and_vector_each_time()
    {
        const string text = "{\"PlayerName\":\"Игрок #7 — ✓\"}";
        var first = StringCipher.Encrypt(text, Phrase);
        var second = StringCipher.Encrypt(text, Phrase);
        Assert.NotEqual(first, second);
        Assert.Equal(text, StringCipher.Decrypt(first, Phrase));
        Assert.Equal(text, StringCipher.Decrypt(second, Phrase));
        // The salt is compared alone, because a fresh vector would be enough to make the whole
        // texts differ.
        Assert.NotEqual(Convert.FromBase64String(first)[..32], Convert.FromBase64String(second)[..32]);
    }

    /// <summary>
    /// Padding adds at least one byte: 31 characters still fit one 32-byte block, while 32 fill it
    /// and need a second, giving 64.
    /// </summary>
    [Theory]
    [InlineData("", 32)]
    [InlineData("x", 32)]
    [InlineData("0123456789abcdef0123456789abcde", 32)]
    [InlineData("0123456789abcdef0123456789abcdef", 64)]
    public void The_cipher_text_is_salt_vector_and_whole_256_bit_blocks(string text, int cipherBytes)
    {
        // A 128-bit block cipher would make 16-byte steps here.
        Assert.Equal(32 + 32 + cipherBytes, Convert.FromBase64String(StringCipher.Encrypt(text, Phrase)).Length);
    }

    [Fact]
    public void A_wrong_pass_phrase_never_gives_the_text_back()
    {
        const string text = "{\"sm\":100}";
        for (int i = 0; i < 20; i++)
        {
            var cipher = StringCipher.Encrypt(text, Phrase);
            try
            {
                // Once in about 256 tries random padding looks valid; the text is garbage then.
                Assert.NotEqual(text, StringCipher.Decrypt(cipher, Phrase + "!"));
            }
            catch (CryptographicException)
            {
            }
        }
    }

    [Property(MaxTest = 300)]
    public void Any_text_either_deciphers_or_fails_with_a_cryptographic_error(NonNull<string> text)
    {
        // Most random strings are not Base64, and that too must surface as a
        // CryptographicException, not a FormatException.
        try { StringCipher.Decrypt(text.Get, Phrase); }
        catch (CryptographicException) { }
    }

    [Property(MaxTest = 300)]
    public void A_damaged_cipher_text_fails_with_a_cryptographic_error_or_gives_other_text(PositiveInt position, char replacement, bool truncate)
    {
        const string text = "{\"PlayerName\":\"Player#12340567\",\"Version\":3}";
        var cipher = StringCipher.Encrypt(text, Phrase);
        // The remainder keeps the index inside the text; truncating at index 0 leaves an empty
        // string.
        int at = position.Get % cipher.Length;
        var damaged = truncate ? cipher[..at] : cipher[..at] + replacement + cipher[(at + 1)..];
        // The replacement may equal the character it replaces, and then nothing was damaged.
        if (damaged == cipher) return;
        try
        {
            Assert.NotEqual(text, StringCipher.Decrypt(damaged, Phrase));
        }
        catch (CryptographicException)
        {
        }
    }
}
