/*
 * Pins the contract of Crypto's string encryption: base64 key and cipher text, lossless round
 * trips, repeatable output, and exceptions instead of a silent result for unusable input.
 */
using System.Security.Cryptography;

namespace Tovo.App.Tests.Storage;

public class CryptoTests
{
    static readonly string Key = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray());

    [Theory]
    [InlineData("")]
    [InlineData("device-uuid-0001")]
    [InlineData("端末ＩＤ+/=")]
    public void Round_trip(string text) => Assert.Equal(text, Crypto.DecryptString(Crypto.EncryptString(text, Key), Key));

    [Fact]
    public void Zero_vector_makes_the_cipher_deterministic_and_block_sized()
    {
        var a = Crypto.EncryptString("device-uuid-0001", Key);
        Assert.Equal(a, Crypto.EncryptString("device-uuid-0001", Key));
        Assert.Equal(32, Convert.FromBase64String(a).Length); // 16 bytes of text + a full padding block
    }

    [Fact]
    public void Only_the_first_32_key_bytes_count()
    {
        // Bytes 1 to 40 begin with the same 32 bytes as Key, so equal cipher text means bytes 33
        // to 40 had no influence.
        var longKey = Convert.ToBase64String(Enumerable.Range(1, 40).Select(i => (byte)i).ToArray());
        Assert.Equal(Crypto.EncryptString("x", Key), Crypto.EncryptString("x", longKey));
    }

    [Fact]
    public void Short_key_and_bad_cipher_text_fail()
    {
        var shortKey = Convert.ToBase64String(new byte[16]);
        Assert.ThrowsAny<CryptographicException>(() => Crypto.EncryptString("x", shortKey));
        // "***" is not base64 and fails while decoding, whereas the 16 bytes below are valid
        // base64 and one whole block, so they fail only during decryption.
        Assert.ThrowsAny<FormatException>(() => Crypto.DecryptString("***", Key));
        Assert.ThrowsAny<CryptographicException>(() => Crypto.DecryptString(Convert.ToBase64String(new byte[16]), Key));
    }
}
