/*
 * Pins the stored formats down to their bytes: encrypted text, packed GZip text, the
 * length-prefixed record file and the record JSON. In a local save three of them nest:
 * RecordJson.Write gives the text, CryptographyMono.Encrypt turns it into Base64, and
 * RecordFile.Encode puts the length in front. Fixed expected values stand beside the round trips
 * because a change made to both directions at once would still round-trip and yet make existing
 * saves unreadable. The damage tests check that failures are of a kind DataSaver.IsUnreadable
 * recognises, or InvalidDataException.
 */
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using System.Buffers.Binary;
using System.Text;
using Data.Save.Security;
using Oche.Engine;

[Collection("Engine")]
public sealed class CodecTests
{
    public CodecTests() => TempDataFolder.UseShippedSettings();

    /// <summary>
    /// Shaped like the pass phrases DataSaver builds: a 32-character id followed by 13 more
    /// characters, the length of DataSaver.key.
    /// </summary>
    private const string Phrase = "0123456789abcdef0123456789abcdefTq#8vLw!2zR$y";

    [Fact]
    public void ProtectionMatchesAnIndependentImplementation()
    {
        // Computed outside .NET: PBKDF2-HMAC-SHA1 (1000 rounds, 48 bytes) of the phrase and "Brisk Harbour",
        // then AES-256-CBC with PKCS#7 under bytes 0-31 and vector 32-47.
        const string expected = "il5HRfu7Dyq3xOCaAOAO3wdc/3z2/yocWeGfwYnMdvY=";
        // These 24 bytes are padded to 32, two cipher blocks, which makes 44 characters of Base64.
        // Both classes must give the same text for the same phrase.
        const string json = "{\"ver\":1,\"carrer\":[3,2]}";
        Assert.Equal(expected, CryptographyMono.Encrypt(json, Phrase));
        Assert.Equal(expected, TextEncryptUtility.AesEncrypt(json, Phrase));
        Assert.Equal(json, CryptographyMono.Decrypt(expected, Phrase));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly sixteen!")]
    [InlineData("Fléchettes 🎯 ünïcode, \"quoted\" and long enough to span several cipher blocks of sixteen bytes")]
    public void ProtectionRoundTripsAndIsDeterministic(string text)
    {
        // Key and vector both come from the phrase, so equal text gives equal output, and files
        // can be compared byte for byte. The 16-character case gains a whole block of padding, and
        // empty text stays empty instead of becoming a block of padding.
        var once = CryptographyMono.Encrypt(text, Phrase);
        Assert.Equal(once, CryptographyMono.Encrypt(text, Phrase));
        Assert.Equal(text, CryptographyMono.Decrypt(once, Phrase));
        Assert.Equal(text, TextEncryptUtility.AesDecrypt(TextEncryptUtility.AesEncrypt(text, "other"), "other"));
        if (text.Length == 0) Assert.Equal("", once);
        else Assert.NotEqual(once, CryptographyMono.Encrypt(text, Phrase + "x"));
    }

    [Fact]
    public void LeadingByteOrderMarkIsDropped()
    {
        // A mark left in place would stand before the opening brace, and the text would no longer
        // parse as JSON.
        var withBom = CryptographyMono.Encrypt("\uFEFF{}", Phrase);
        Assert.Equal("{}", CryptographyMono.Decrypt(withBom, Phrase));
    }

    [Fact]
    public void WrongPassPhraseOrDamagedTextThrows()
    {
        // The 21 bytes of JSON become 32 encrypted ones. Cutting four Base64 characters leaves 30,
        // which is not a whole number of 16-byte blocks. Inputs are fixed, so the wrong phrase
        // fails in the same way on each run.
        var text = CryptographyMono.Encrypt("{\"ver\":7,\"carrer\":[]}", Phrase);
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => CryptographyMono.Decrypt(text, "another device" + Phrase))));
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => CryptographyMono.Decrypt("not base64!", Phrase))));
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => CryptographyMono.Decrypt(text[..^4], Phrase))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("{\"items\":[{\"key\":\"k_win\",\"value\":\"Gagné ✓\"}]}")]
    public void PackedTextLayoutAndRoundTrip(string text)
    {
        // The packed bytes are a 4-byte little-endian length followed by a GZip stream. The length
        // counts UTF-8 bytes and not characters: "Gagné ✓" has 7 characters but 10 bytes.
        var packed = TextEncryptUtility.CompressString(text);
        var bytes = Convert.FromBase64String(packed);
        Assert.Equal(Encoding.UTF8.GetByteCount(text), BinaryPrimitives.ReadInt32LittleEndian(bytes));
        Assert.Equal(0x1F, bytes[4]); // GZip magic
        Assert.Equal(0x8B, bytes[5]);
        Assert.Equal(text, TextEncryptUtility.DecompressString(packed));
    }

    [Fact]
    public void UnpackingStopsAtTheStatedLengthAndRejectsDamage()
    {
        var bytes = Convert.FromBase64String(TextEncryptUtility.CompressString("abcdef"));
        // The stated length limits the output: 3 instead of 6 gives the first three letters. A
        // negative length, an input too short for the length field and a body that is not GZip are
        // all rejected.
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 3);
        Assert.Equal("abc", TextEncryptUtility.DecompressString(Convert.ToBase64String(bytes)));

        BinaryPrimitives.WriteInt32LittleEndian(bytes, -1);
        Assert.Throws<InvalidDataException>(() => TextEncryptUtility.DecompressString(Convert.ToBase64String(bytes)));
        Assert.Throws<InvalidDataException>(() => TextEncryptUtility.DecompressString(Convert.ToBase64String(new byte[] { 1, 0 })));
        Assert.ThrowsAny<InvalidDataException>(() => TextEncryptUtility.DecompressString(Convert.ToBase64String(new byte[] { 5, 0, 0, 0, 1, 2, 3, 4 })));
    }

    /// <summary>
    /// Each byte carries seven bits, the lowest group first, with the top bit set while more
    /// follow. For 200 the low group is 72 (0x48), written as 0xC8, and the rest is 1, since 72 +
    /// 128 = 200. The first length to need three bytes is 16384.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void LengthPrefixIsBase128LowGroupFirst(int length, byte[] prefix)
    {
        var payload = new string('A', length);
        var file = RecordFile.Encode(payload);
        Assert.Equal(prefix, file[..prefix.Length]);
        Assert.Equal(length + prefix.Length, file.Length);
        Assert.Equal(payload, RecordFile.Decode(file));
    }

    /// <summary>
    /// The row of 0xFF bytes still asks for more after five groups, which is as many as a 32-bit
    /// length can use. Empty input fails because it lacks even a prefix.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x80 })]                         // prefix cut short
    [InlineData(new byte[] { 0x03, 0x41, 0x41 })]             // payload cut short
    [InlineData(new byte[] { 0x01, 0x41, 0x41 })]             // bytes after the payload
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 })]
    [InlineData(new byte[] { 0x01, 0xC3 })]                   // not ASCII
    public void MalformedFileLayoutIsRejected(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => RecordFile.Decode(bytes));
    }

    [Fact]
    public void RecordJsonIsCompactInDeclarationOrder()
    {
        // Member names, spelling and order are part of the stored format, so renaming or moving a
        // member of a record fails here. The profile uses the largest ulong and a negative score
        // to show that neither is narrowed or clipped.
        Assert.Equal("{\"ver\":1,\"carrer\":[3,2]}", RecordJson.Write(new CarrerSaved { ver = 1, carrer = new() { 3, 2 } }));
        Assert.Equal(
            "{\"ver\":18446744073709551615,\"score\":-9,\"coin\":1,\"totalMatch\":2,\"totalWin\":3,\"totalWinSequen\":4," +
            "\"totalStandardBattle\":5,\"totalStandardWin\":6,\"totalCricketBattle\":7,\"totalCricketWin\":8," +
            "\"totalShanghaiBattle\":9,\"totalShanghaiWin\":10,\"totalCountupBattle\":11,\"totalCountupWin\":12," +
            "\"totalBull\":13,\"total180\":14,\"winInRow\":15,\"winSequen\":16}",
            RecordJson.Write(new PlayerProfile
            {
                ver = ulong.MaxValue, score = -9, coin = 1, totalMatch = 2, totalWin = 3, totalWinSequen = 4,
                totalStandardBattle = 5, totalStandardWin = 6, totalCricketBattle = 7, totalCricketWin = 8,
                totalShanghaiBattle = 9, totalShanghaiWin = 10, totalCountupBattle = 11, totalCountupWin = 12,
                totalBull = 13, total180 = 14, winInRow = 15, winSequen = 16,
            }));
        Assert.Equal(
            "{\"ver\":0,\"uBarrel\":[\"AAAAAA\"],\"uFlight\":[\"AAAAAA\"],\"uShape\":[\"AAAAAA\"],\"uPattem\":[\"AAAAAA\"]," +
            "\"dartInfo\":[{\"bCode\":\"AAAAAA\",\"sCode\":\"AAAAAA\",\"fCode\":\"AAAAAA\",\"pCode\":\"AAAAAA\",\"c1\":\"222222\",\"c2\":\"FFFFFF\"}]," +
            "\"currentIdx\":0}",
            RecordJson.Write(new DartSaved()));
    }

    /// <summary>
    /// The cases are a star count too large for a byte, a negative counter, a null list, text after
    /// the object, a bare null and empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"ver\":1,\"carrer\":[3,256]}")]
    [InlineData("{\"ver\":-1,\"carrer\":[]}")]
    [InlineData("{\"ver\":1,\"carrer\":null}")]
    [InlineData("{\"ver\":1,\"carrer\":[1]}trailing")]
    [InlineData("null")]
    [InlineData("")]
    public void RecordJsonThatDoesNotFitIsRejected(string json)
    {
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => RecordJson.Read<CarrerSaved>(json))));
    }

    [Fact]
    public void DartRecordWithNullEntriesIsRejected()
    {
        // A null inside a list or a dart entry is refused, although leaving a member out is
        // allowed.
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => RecordJson.Read<DartSaved>("{\"uBarrel\":[null]}"))));
        Assert.True(DataSaver.IsUnreadable(Record.Exception(() => RecordJson.Read<DartSaved>("{\"dartInfo\":[{\"c1\":null}]}"))));
        var partial = RecordJson.Read<DartSaved>("{\"ver\":4,\"uFlight\":[\"AAAAAA\",\"BBBBBB\"]}");
        Assert.Equal(4ul, partial.ver);
        // A list that is present replaces the default list; adding to it would give three entries
        // here, with AAAAAA twice.
        Assert.Equal(new[] { "AAAAAA", "BBBBBB" }, partial.uFlight);
        Assert.Equal(new[] { "AAAAAA" }, partial.uBarrel); // absent members keep their defaults
    }
}
