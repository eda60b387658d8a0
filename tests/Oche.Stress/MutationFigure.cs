/*
 * Feeds randomly damaged inputs to the game's file loaders and reports, for each loader, whether
 * it failed only in ways it is allowed to. Run takes the descriptions that Loaders yields one at a
 * time, damages a seed input with Mutate for each index, and sorts the outcome into accepted,
 * expectedly refused or unexpected. A loader's inputs run in parallel, so its delegate is called
 * from several threads at once and the counters are shared between them. The random generator is
 * seeded from the index, which makes a failing input reproducible.
 */
using System.Text;
using System.Text.Json;
using Data.Save.Security;
using Oche.Desktop;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Shop;
using Oche.Tests.Persistence;

namespace Oche.Stress;

/// <summary>
/// Mutated inputs through each loader's own parser: every input must give a record or the loader's own "cannot
/// be read" error, which the game turns into a message; any other exception is a fault.
/// </summary>
public static class MutationFigure
{
    /// <summary>
    /// Load receives the mutated bytes and the input's index, and signals refusal by throwing;
    /// Expected decides which exceptions count as a proper refusal, and the rest fail the figure.
    /// </summary>
    private sealed record Loader(string Name, byte[][] Seeds, Action<byte[], int> Load, Func<Exception, bool> Expected);

    /// <summary>
    /// Order matters: the number-replacing edit in Mutate draws from the first nine entries, "null"
    /// to "NaN", while the plain insertion draws from the whole list. A token added among the first
    /// nine pushes another out of that draw.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "null", "-1", "0", "1e309", "-1e309", "99999999999", "2147483648", "-2147483649", "NaN", "true", "\"\"", "[]", "{}",
        "\"ZZZZZZ\"", "[[]]", "\"\\u0000\"", ",", ":", "\"", "{", "[", "}", "]", "#", "\n", " down ", " key ", "1e38", "-0.0",
    };

    /// <summary>
    /// An iterator: no loader runs until the caller enumerates, and each figure is yielded once its
    /// loader's whole batch has finished.
    /// </summary>
    public static IEnumerable<Figure> Run(int perLoader)
    {
        TempDataFolder.UseShippedSettings();
        foreach (var loader in Loaders())
        {
            long unexpected = 0, accepted = 0;
            string? first = null;
            // Each worker counts its accepted inputs in its own ok and adds the sum once at the
            // end, so the common path needs no interlocked call per input.
            Parallel.For(0, perLoader, new ParallelOptions { MaxDegreeOfParallelism = 3 }, () => 0L, (i, _, ok) =>
            {
                // Seeding by index makes input i the same whichever thread takes it: for
                // "records", i = 2 gives 2 * 7919 + 7 = 15845.
                var random = new Random(i * 7919 + loader.Name.Length);
                var input = Mutate(loader.Seeds[i % loader.Seeds.Length], random);
                try
                {
                    loader.Load(input, i);
                    ok++;
                }
                catch (Exception e) when (loader.Expected(e)) { }
                catch (Exception e)
                {
                    Interlocked.Increment(ref unexpected);
                    // Only the first exchange finds null, so one sample is kept: the earliest to
                    // arrive, not necessarily the lowest index.
                    Interlocked.CompareExchange(ref first, $"{e.GetType().Name}: {e.Message} on {Preview(input)}", null);
                }
                return ok;
            }, ok => Interlocked.Add(ref accepted, ok));
            var text = $"{perLoader} mutated inputs, {unexpected} unhandled exceptions ({accepted} still valid)";
            yield return new Figure($"mutated {loader.Name}", first is null ? text : $"{text}; first: {first}", unexpected == 0);
        }
    }

    private static IEnumerable<Loader> Loaders()
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        var key = new DataSaver().GenerateLocalKey();
        // The order here must match the type switch in the "records" loader below.
        var records = new object[]
        {
            new PlayerProfile { ver = 4, score = 1234, coin = 560, totalMatch = 9, winInRow = 2 },
            new DartSaved { ver = 2, currentIdx = 1, dartInfo = { new DartInfo { bCode = "BTORPD", c1 = "FF0000" } } },
            new CarrerSaved { ver = 3, carrer = new() { 3, 2, 1 } },
        };
        var recordJson = records.Select(r => Encoding.UTF8.GetBytes(RecordJson.Write(r))).ToArray();
        var recordFiles = records.Select(r => RecordFile.Encode(CryptographyMono.Encrypt(RecordJson.Write(r), key))).ToArray();

        // The record loader, whole: the file layout, the decryption and the parser. Half the inputs are mutated files;
        // the other half are mutated JSON texts encrypted as the game encrypts them, so the edits reach the parser
        // through the decryption instead of dying in it.
        var saver = new DataSaver();
        // The six seeds are three JSON texts, then three encoded files, both in record order, so i
        // % 6 picks the form and i % 3 the type. With i = 4 the seed is the encoded DartSaved, its
        // bytes go in as they are, and DartSaved is decoded. Another record type would change both
        // divisors.
        yield return new Loader("records", recordJson.Concat(recordFiles).ToArray(), (input, i) =>
        {
            var bytes = i % 6 < 3 ? RecordFile.Encode(CryptographyMono.Encrypt(Text(input), key)) : input;
            _ = (i % 3) switch
            {
                0 => (object)saver.Decode<PlayerProfile>(bytes),
                1 => saver.Decode<DartSaved>(bytes),
                _ => saver.Decode<CarrerSaved>(bytes),
            };
        }, DataSaver.IsUnreadable);

        // This parser takes the raw bytes, so broken UTF-8 reaches it, unlike the loaders that go
        // through Text.
        yield return new Loader("preferences",
            new[] { "{\"ints\":{\"music\":1,\"k_level\":2},\"strings\":{\"free_coin_time\":\"1766480000\"}}"u8.ToArray() },
            (input, _) => Preferences.Parse(input),
            e => e is JsonException or FormatException or InvalidDataException or InvalidOperationException or DecoderFallbackException);

        yield return new Loader("stage", Files(data, "Carrer").Take(12).ToArray(),
            (input, _) => CarrerStages.Parse("Stage_1", Text(input)), e => e is FormatException);

        // A table of forty entries: the shipped one is the same shape, longer.
        var table = LocalizationManager.ParseTable(File.ReadAllText(Path.Combine(data, "Language", "English.json")));
        var small = JsonSerializer.SerializeToUtf8Bytes(new { items = table.Take(40).Select(e => new { key = e.Key, value = e.Value }) });
        yield return new Loader("text table", new[] { small },
            (input, _) => LocalizationManager.ParseTable(Text(input)), e => e is JsonException or InvalidDataException);

        yield return new Loader("catalogue", new[] { File.ReadAllBytes(Path.Combine(data, "Shop", "Catalogue.json")) },
            (input, _) => CatalogueFile.Parse(Text(input)), e => e is InvalidDataException);

        // The settings are also read after parsing, so an exception raised only on reading a value
        // is counted too.
        yield return new Loader("configuration", new[] { File.ReadAllBytes(Path.Combine(data, "Config", "game.json")) }, (input, i) =>
        {
            var settings = BuildSettings.Parse(Text(input));
            _ = settings.IncrementalSteps();
            _ = settings.PlayerName;
            _ = settings.GetString("localization.language");
        }, e => e is InvalidDataException);

        yield return new Loader("input script", new[]
        {
            "# seconds  action  arguments\n0.50 down 800 406   # pressed\n0.55 move 820 380\n0.60 up 820 380\n0.80 down 400 300 right\n0.85 up 400 300 right\n1.00 key Escape\n"u8.ToArray(),
        }, (input, _) => InputScript.Parse(Text(input).Split('\n')), e => e is InvalidDataException);
    }

    /// <summary>
    /// Sorted because the file system promises no order; reading is lazy, so a caller that takes
    /// twelve loads only twelve.
    /// </summary>
    private static IEnumerable<byte[]> Files(string data, string folder) =>
        Directory.GetFiles(Path.Combine(data, folder)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes);

    /// <summary>
    /// Invalid byte sequences become replacement characters instead of throwing, so damaged bytes
    /// still reach the parser as text.
    /// </summary>
    private static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    private static string Preview(byte[] input)
    {
        // Line breaks are escaped to keep the printed figure on one line.
        var text = Text(input).Replace("\n", "\\n", StringComparison.Ordinal);
        return text.Length > 120 ? text[..120] + "..." : text;
    }

    /// <summary>One to four edits: bit flips, bytes set, cut, inserted or repeated, JSON-ish tokens put in or over a number.</summary>
    internal static byte[] Mutate(byte[] seed, Random random)
    {
        // Works on a copy, since the seed array is shared by parallel iterations.
        var b = new List<byte>(seed);
        for (int edits = 1 + random.Next(4); edits > 0; edits--)
        {
            int at = b.Count == 0 ? 0 : random.Next(b.Count);
            // Edits that need an existing byte are guarded; on an emptied list they fall to the
            // default case, which finds no digit and changes nothing.
            switch (random.Next(7))
            {
                case 0 when b.Count > 0: b[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when b.Count > 0: b[at] = (byte)random.Next(256); break;
                // Clamped to the end: with 10 bytes, at = 7 and a draw of 16, three are removed.
                case 2: b.RemoveRange(at, Math.Min(b.Count - at, 1 + random.Next(16))); break;
                case 3: b.InsertRange(at, RandomBytes(random, 1 + random.Next(8))); break;
                case 4: b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                case 5 when b.Count > 0: b.InsertRange(at, b.GetRange(at, Math.Min(b.Count - at, 1 + random.Next(32)))); break;
                default:
                    // The search starts at the chosen position, so it can enter a number midway:
                    // in 1234, starting at the 3 with token -1 gives 12-1. With no digit from
                    // there on, the edit is spent without effect.
                    int digit = b.FindIndex(at, c => c is >= (byte)'0' and <= (byte)'9');
                    if (digit < 0) break;
                    int end = digit;
                    while (end < b.Count && b[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.') end++;
                    b.RemoveRange(digit, end - digit);
                    b.InsertRange(digit, Encoding.UTF8.GetBytes(Tokens[random.Next(9)]));
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// Draws from the caller's generator, which keeps the whole mutation repeatable from its seed.
    /// </summary>
    private static byte[] RandomBytes(Random random, int n)
    {
        var bytes = new byte[n];
        random.NextBytes(bytes);
        return bytes;
    }
}
