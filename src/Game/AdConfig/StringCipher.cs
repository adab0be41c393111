using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The stored form of configuration documents: Base64 of salt (32 bytes), IV (32 bytes) and
/// cipher text. The key is PBKDF2 (HMAC-SHA1, 1000 iterations) of the UTF-8 pass phrase; the
/// cipher is Rijndael with 256-bit blocks and keys in CBC mode with PKCS #7 padding. That is
/// not AES (AES fixes the block at 128 bits), so BouncyCastle's Rijndael engine does the work.
/// </summary>
public static class StringCipher
{
    /// <summary>Key size in bits; a 32-byte key, salt and IV.</summary>
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    private const int SaltBytes = Keysize / 8;
    private const int BlockBytes = Keysize / 8;
    private const int HeaderBytes = SaltBytes + BlockBytes;

    // Strict UTF-8: a wrong password that happens to leave valid padding gives bytes that are
    // almost never UTF-8, so it fails here rather than as odd text further on.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Decrypts a stored form. Throws <see cref="FormatException"/> for text that is not
    /// Base64 and <see cref="CryptographicException"/> for anything that cannot be decrypted.</summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] all;
        try { all = Convert.FromBase64String(cipherText); }
        catch (FormatException) { throw new FormatException("the text is not valid Base64"); }

        if (all.Length < HeaderBytes + BlockBytes)
            throw new CryptographicException($"the decoded text has {all.Length} bytes, too short for salt, IV and one {BlockBytes}-byte block");
        if ((all.Length - HeaderBytes) % BlockBytes != 0)
            throw new CryptographicException($"the cipher text is not a whole number of {BlockBytes}-byte blocks (damaged or truncated text)");

        var salt = all.AsSpan(0, SaltBytes).ToArray();
        var iv = all.AsSpan(SaltBytes, BlockBytes).ToArray();
        var key = DeriveKey(passPhrase, salt);
        byte[] plain;
        try
        {
            plain = Run(forEncryption: false, key, iv, all, HeaderBytes, all.Length - HeaderBytes);
        }
        catch (InvalidCipherTextException)
        {
            throw new CryptographicException("wrong password or damaged text: the padding of the last block is invalid");
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }

        try { return StrictUtf8.GetString(plain); }
        catch (DecoderFallbackException) { throw new CryptographicException("wrong password or damaged text: the decrypted bytes are not UTF-8 text"); }
        finally { CryptographicOperations.ZeroMemory(plain); }
    }

    /// <summary>Encrypts a text into its stored form, with a fresh random salt and IV each call.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var iv = RandomNumberGenerator.GetBytes(BlockBytes);
        var key = DeriveKey(passPhrase, salt);
        var input = Encoding.UTF8.GetBytes(plainText);
        try
        {
            var cipher = Run(forEncryption: true, key, iv, input, 0, input.Length);
            var all = new byte[HeaderBytes + cipher.Length];
            salt.CopyTo(all, 0);
            iv.CopyTo(all, SaltBytes);
            cipher.CopyTo(all, HeaderBytes);
            return Convert.ToBase64String(all);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(input);
        }
    }

    private static byte[] DeriveKey(string passPhrase, byte[] salt)
    {
        var gen = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        var password = Encoding.UTF8.GetBytes(passPhrase);
        try
        {
            gen.Init(password, salt, DerivationIterations);
            return ((KeyParameter)gen.GenerateDerivedMacParameters(Keysize)).GetKey();
        }
        finally
        {
            CryptographicOperations.ZeroMemory(password);
        }
    }

    private static byte[] Run(bool forEncryption, byte[] key, byte[] iv, byte[] input, int offset, int length)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input, offset, length);
    }
}
