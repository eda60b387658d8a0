using System.Buffers.Binary;

namespace Oche.Tests.Localization;

/// <summary>The sounds and the font that ship in the game's data folder.</summary>
public sealed class BundledAssetTests
{
    // What the match's effects (AudioManager), the board and the background music ask for, as "Sounds/<name>".
    public static readonly TheoryData<string> Clips = new()
    {
        "miss", "checkout", "finish", "time_out", "clapping", "victory", "dart_hit", "music", "click",
    };

    public static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Oche.sln"))) return Path.Combine(dir.FullName, "src", "Oche.Game", "data");
        throw new InvalidOperationException("The repository root (Oche.sln) is not above the test binaries.");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_a_mono_22kHz_ogg_vorbis_file(string name)
    {
        var file = Path.Combine(DataFolder(), "Sounds", name + ".ogg");
        Assert.True(File.Exists(file), $"Sounds/{name} is missing");
        var bytes = File.ReadAllBytes(file);

        // First Ogg page: 27-byte header, a segment table, then the Vorbis identification packet.
        Assert.Equal("OggS"u8.ToArray(), bytes[..4]);
        // Byte 26 counts the entries of the segment table, one byte each; with a single entry the
        // packet starts at 27 + 1 = 28.
        int packet = 27 + bytes[26];
        Assert.Equal("\u0001vorbis"u8.ToArray(), bytes[packet..(packet + 7)]);
        // The packet opens with a type byte, "vorbis" and a four-byte version, so the channel
        // count is at 1 + 6 + 4 = 11.
        Assert.Equal(1, bytes[packet + 11]);
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(packet + 12, 4)));
    }

    [Fact]
    public void The_sounds_stay_small()
    {
        var total = Directory.GetFiles(Path.Combine(DataFolder(), "Sounds")).Sum(f => new FileInfo(f).Length);
        // The lower bound makes an empty folder fail.
        Assert.InRange(total, 1, 600 * 1024);
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        var fonts = Path.Combine(DataFolder(), "Fonts");
        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(fonts, font));
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // TrueType outlines
        }
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(fonts, "LICENSE.txt")));
    }
}
