/*
 * Pins the stored form of an encrypted document: Base64 of a 32-byte salt, a 32-byte IV and then
 * 32-byte cipher blocks. A second writer, built here from library primitives, is compared with the
 * cipher in both directions, so an error shared by Encrypt and Decrypt cannot cancel itself out.
 * The other tests feed in wrapped, damaged or wrongly keyed text.
 */
using System.Security.Cryptography;
using System.Text;
using MetroStriker.Game.AdConfig;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;

namespace MetroStriker.Tests.AdConfig;

public class StringCipherTests
{
    private const string Password = "Tbwlx7unpka3c46";
    /// <summary>
    /// The "ü" takes two bytes in UTF-8, so confusing characters with bytes would show.
    /// </summary>
    private const string Doc = "<Config><ADDIDs CheckBanner=\"false\" AO_N=\"Studio ü\" /></Config>";

    // An independent writer of the stored form: .NET's PBKDF2 for the key and BouncyCastle's
    // bare Rijndael block function with CBC chaining and PKCS #7 padding done by hand.
    private static string ReferenceEncrypt(string plain, string password, byte[] salt, byte[] iv)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, 1000, HashAlgorithmName.SHA1, 32);
        var data = Encoding.UTF8.GetBytes(plain);
        // Runs from 1 to 32 and is never 0: 5 bytes of text get 27 bytes of padding, and 32 bytes
        // get a whole block of 32.
        int pad = 32 - data.Length % 32;
        var padded = data.Concat(Enumerable.Repeat((byte)pad, pad)).ToArray();
        // 256 is the block size in bits. AES fixes its block at 128 bits, so .NET's Aes class
        // cannot take this engine's place.
        var engine = new RijndaelEngine(256);
        engine.Init(true, new KeyParameter(key));
        var output = new byte[padded.Length];
        // A copy, because the loop overwrites it while the untouched IV is still needed for the
        // result.
        var chain = (byte[])iv.Clone();
        for (int off = 0; off < padded.Length; off += 32)
        {
            var block = new byte[32];
            for (int i = 0; i < 32; i++) block[i] = (byte)(padded[off + i] ^ chain[i]);
            engine.ProcessBlock(block, 0, output, off);
            // CBC: the cipher block just written is XORed into the next plain block.
            Array.Copy(output, off, chain, 0, 32);
        }
        return Convert.ToBase64String(salt.Concat(iv).Concat(output).ToArray());
    }

    /// <summary>
    /// Seq(1) gives 1 to 32 and Seq(101) gives 101 to 132, so a reader that swapped salt and IV
    /// would fail.
    /// </summary>
    private static byte[] Seq(int start) => Enumerable.Range(start, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Decrypt_ReadsAVectorWrittenWithoutIt()
    {
        var stored = ReferenceEncrypt(Doc, Password, Seq(1), Seq(101));
        Assert.Equal(Doc, StringCipher.Decrypt(stored, Password));
    }

    [Fact]
    public void Encrypt_TwiceGivesDifferentFormsThatBothDecrypt()
    {
        var a = StringCipher.Encrypt(Doc, Password);
        var b = StringCipher.Encrypt(Doc, Password);
        Assert.NotEqual(a, b);
        Assert.Equal(Doc, StringCipher.Decrypt(a, Password));
        Assert.Equal(Doc, StringCipher.Decrypt(b, Password));
        // Fresh salt and IV: the first 64 decoded bytes differ.
        Assert.NotEqual(Convert.FromBase64String(a)[..64], Convert.FromBase64String(b)[..64]);
    }

    [Fact]
    public void Encrypt_MatchesTheReferenceWriterForTheSameSaltAndIv()
    {
        var stored = StringCipher.Encrypt(Doc, Password);
        var bytes = Convert.FromBase64String(stored);
        // Encrypt picks its own salt and IV, so they are read back from its output, bytes 0 to 31
        // and 32 to 63. With them given, the rest is determined and the texts can be compared
        // exactly.
        Assert.Equal(ReferenceEncrypt(Doc, Password, bytes[..32], bytes[32..64]), stored);
    }

    [Fact]
    public void PlainTextOfOneWholeBlock_GainsAWholePaddingBlock()
    {
        var plain = new string('x', 32);
        var stored = StringCipher.Encrypt(plain, Password);
        // 64 bytes of salt and IV, then 64 bytes for two blocks: one of text, one of padding.
        Assert.Equal(64 + 64, Convert.FromBase64String(stored).Length);
        Assert.Equal(plain, StringCipher.Decrypt(stored, Password));
    }

    [Fact]
    public void WrongPassword_Fails()
    {
        // The fixed salt and IV make the outcome repeatable. The stored form has no checksum, and
        // a wrong key could by chance produce valid padding if they were random.
        var stored = ReferenceEncrypt(Doc, Password, Seq(1), Seq(101));
        var ex = Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(stored, "Tbwlx7unpka3c47"));
        Assert.Contains("wrong password", ex.Message);
    }

    [Fact]
    public void WhiteSpaceInsideTheText_IsIgnored()
    {
        var stored = StringCipher.Encrypt(Doc, Password);
        var wrapped = string.Join("\n", stored.Chunk(40).Select(c => new string(c))) + "\r\n";
        Assert.Equal(Doc, StringCipher.Decrypt(wrapped, Password));
    }

    public static TheoryData<string, Type> BrokenForms => new()
    {
        { "not base64 at all!", typeof(FormatException) },
        { Convert.ToBase64String(new byte[64]), typeof(CryptographicException) },   // salt and IV, no block
        { Convert.ToBase64String(new byte[64 + 31]), typeof(CryptographicException) }, // part of a block
        { "", typeof(CryptographicException) },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void BrokenStoredForm_Fails(string stored, Type expected)
    {
        var ex = Record.Exception(() => StringCipher.Decrypt(stored, Password));
        // IsType wants exactly this type; a derived exception would fail the test.
        Assert.IsType(expected, ex);
    }

    [Fact]
    public void DamagedLastBlock_Fails()
    {
        var bytes = Convert.FromBase64String(StringCipher.Encrypt(Doc, Password));
        // In CBC a changed cipher byte scrambles its whole plain block, and the last block is the
        // one that holds the padding.
        bytes[^1] ^= 0x5A;
        Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(Convert.ToBase64String(bytes), Password));
    }
}
