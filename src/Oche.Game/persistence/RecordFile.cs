using System.Text;

namespace Oche.Game.Persistence;

/// <summary>
/// Layout of a record file: the payload's byte length as a base-128 number (7 bits per byte, low group first,
/// top bit on every byte but the last; at most 5 bytes), then the payload, ASCII Base64 text. Nothing follows.
/// </summary>
internal static class RecordFile
{
    public static byte[] Encode(string payload)
    {
        var body = Encoding.ASCII.GetBytes(payload);
        var bytes = new List<byte>(body.Length + 5);
        uint n = (uint)body.Length;
        while (n >= 0x80)
        {
            bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        bytes.Add((byte)n);
        bytes.AddRange(body);
        return bytes.ToArray();
    }

    /// <summary>The payload; throws <see cref="InvalidDataException"/> when the bytes do not hold exactly one.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        long length = 0;
        int pos = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (pos >= bytes.Length) throw new InvalidDataException("The length prefix is cut short.");
            if (pos == 5) throw new InvalidDataException("The length prefix is too long.");
            byte b = bytes[pos++];
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > int.MaxValue) throw new InvalidDataException("The length prefix is out of range.");
        if (bytes.Length - pos != length)
            throw new InvalidDataException($"The payload holds {bytes.Length - pos} bytes, the prefix says {length}.");
        var body = bytes[pos..];
        foreach (var b in body)
            if (b >= 0x80) throw new InvalidDataException("The payload is not ASCII text.");
        return Encoding.ASCII.GetString(body);
    }
}
