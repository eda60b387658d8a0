using System.Runtime.InteropServices;
using Oche.Engine;

namespace Oche.Stress;

/// <summary>
/// The ways a file is damaged, each a distinct damage of its own: cut at eleven points, bits flipped with ten
/// seeds, random bytes of four lengths, emptied, zeroed, swapped, reversed, doubled, garbage of three lengths
/// appended, and seven things that are not a file of the game at all (a pipe that blocks a read, a folder, links
/// to an endless device, to a folder and to nowhere, a file past the caps and a sparse one of 8 GB).
/// </summary>
public static class Damages
{
    public static readonly string[] All = Build();

    private static string[] Build()
    {
        var all = new List<string>();
        for (int k = 1; k <= 11; k++) all.Add($"cut to {k}/12");
        for (int s = 1; s <= 10; s++) all.Add($"bits flipped, seed {s}");
        foreach (var n in new[] { 1, 17, 300, 5000 }) all.Add($"{n} random bytes");
        all.AddRange(new[] { "empty", "zeroed", "halves swapped", "reversed", "doubled" });
        foreach (var n in new[] { 1, 40, 2000 }) all.Add($"{n} bytes appended");
        all.AddRange(new[] { "pipe", "folder", "link to /dev/zero", "link to a folder", "dangling link", "oversized", "sparse 8 GB" });
        return all.ToArray();
    }

    /// <summary>Damages the file at <paramref name="path"/> (whose good bytes are <paramref name="good"/>); returns the bytes now there, or null when it is no longer a small regular file.</summary>
    public static byte[]? Apply(string path, byte[] good, string damage, Random random)
    {
        byte[]? bad = null;
        if (damage.StartsWith("cut to ", StringComparison.Ordinal))
        {
            int k = int.Parse(damage.AsSpan(7, damage.IndexOf('/') - 7));
            bad = good[..(good.Length * k / 12)];
        }
        else if (damage.StartsWith("bits flipped", StringComparison.Ordinal)) bad = Flip(good, random);
        else if (damage.EndsWith(" random bytes", StringComparison.Ordinal)) bad = RandomBytes(random, int.Parse(damage.AsSpan(0, damage.IndexOf(' '))));
        else if (damage.EndsWith(" bytes appended", StringComparison.Ordinal)) bad = [.. good, .. RandomBytes(random, int.Parse(damage.AsSpan(0, damage.IndexOf(' '))))];
        else bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "zeroed" => new byte[good.Length],
            "halves swapped" => [.. good[(good.Length / 2)..], .. good[..(good.Length / 2)]],
            "reversed" => good.Reverse().ToArray(),
            "doubled" => [.. good, .. good],
            _ => null,
        };
        if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        if (Directory.Exists(path + ".target")) Directory.Delete(path + ".target", recursive: true);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (damage)
        {
            case "pipe": if (mkfifo(path, 0x180) != 0) throw new IOException("mkfifo failed"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inner")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder":
                // A small folder of its own: a link into a large tree is a different attack (see the stress notes).
                Directory.CreateDirectory(path + ".target");
                File.WriteAllText(Path.Combine(path + ".target", "inner.json"), "{}");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "oversized": File.WriteAllBytes(path, new byte[64 * StoredFile.DefaultMaxBytes + 1 + random.Next(1000)]); break;
            case "sparse 8 GB":
                using (var sparse = new FileStream(path, FileMode.CreateNew)) sparse.SetLength(8L << 30);
                break;
            default: File.WriteAllBytes(path, bad!); break;
        }
        return bad;
    }

    private static byte[] Flip(byte[] good, Random random)
    {
        var bad = (byte[])good.Clone();
        for (int k = 1 + random.Next(4); k > 0 && bad.Length > 0; k--) bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
        return bad;
    }

    private static byte[] RandomBytes(Random random, int n)
    {
        var b = new byte[n];
        random.NextBytes(b);
        return b;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
