using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Oche.Game.Persistence;

/// <summary>Text encodings of the text tables: the record protection under any pass phrase, and GZip packing.</summary>
public static class TextEncryptUtility
{
    // A complete GZip member holding nothing: header, an empty final fixed-Huffman block, CRC-32 0, size 0.
    private static readonly byte[] EmptyGZip =
        { 0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0 };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string AesEncrypt(string value, string encryptionKey) =>
        AesText.Protect(value, encryptionKey, BuildSettings.Current.SaveSalt);

    public static string AesDecrypt(string value, string encryptionKey) =>
        AesText.Unprotect(value, encryptionKey, BuildSettings.Current.SaveSalt);

    /// <summary>Base64 of the UTF-8 length (4 bytes, little-endian) followed by one GZip stream of the text.</summary>
    public static string CompressString(string text)
    {
        var raw = Utf8.GetBytes(text);
        using var buffer = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, raw.Length);
        buffer.Write(length);
        if (raw.Length == 0)
        {
            buffer.Write(EmptyGZip); // GZipStream writes no bytes at all for empty input, not even the header
        }
        else
        {
            using var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true);
            gzip.Write(raw);
        }
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The text packed by <see cref="CompressString"/>: at most the stated length, fewer bytes when the stream
    /// ends first. Throws <see cref="FormatException"/> or <see cref="InvalidDataException"/> for damaged input.
    /// </summary>
    public static string DecompressString(string compressedText, int maxBytes = int.MaxValue)
    {
        var bytes = Convert.FromBase64String(compressedText);
        if (bytes.Length < 4) throw new InvalidDataException("Packed text is shorter than its length field.");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (length < 0) throw new InvalidDataException("Packed text states a negative length.");
        if (length > maxBytes) throw new InvalidDataException($"Packed text states {length} bytes, more than the {maxBytes} allowed.");
        using var gzip = new GZipStream(new MemoryStream(bytes, 4, bytes.Length - 4), CompressionMode.Decompress);
        // Grow as data arrives rather than trusting the stated length for one allocation.
        using var output = new MemoryStream();
        var chunk = new byte[8192];
        while (output.Length < length)
        {
            int n = gzip.Read(chunk, 0, (int)Math.Min(chunk.Length, length - output.Length));
            if (n == 0) break;
            output.Write(chunk, 0, n);
        }
        return Utf8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}
