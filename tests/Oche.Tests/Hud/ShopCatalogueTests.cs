/*
 * Checks the shop's catalogue from the JSON file to the finished dart: loading and validation,
 * turning saved codes into positions, and building darts, shadows and barrel colours from the
 * parts. A test reads either the catalogue in the data folder beside the test binaries or one it
 * writes to a temporary folder, chosen by setting Resources.Root before ShopConfig.Load runs. The
 * root, the log sink and the engine loop are static, so the class joins the "Engine" collection,
 * whose tests xUnit runs one after another, and Dispose puts them back. The Catalogue helper at
 * the end makes a small valid text into which a test splices its change.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Shop;
using Oche.Game.Throwing;

namespace Oche.Tests.Hud;

[Collection("Engine")]
public sealed class ShopCatalogueTests : IDisposable
{
    private static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    /// <summary>
    /// The constructor leaves the sink alone; tests that capture the log replace it themselves and
    /// count on Dispose to put this one back.
    /// </summary>
    private readonly Action<LogLevel, string>? _previousSink = Log.Sink;
    /// <summary>
    /// A test adds its folder here before creating it, so the folder is removed even when a later
    /// step of the test fails.
    /// </summary>
    private readonly List<string> _temp = new();

    public ShopCatalogueTests()
    {
        EngineLoop.Reset();
        Resources.Root = ShippedRoot;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        // xUnit disposes the instance after each test, failed ones included, so a failed assertion
        // does not leave the next test reading a broken catalogue.
        Resources.Root = _previousRoot;
        Log.Sink = _previousSink;
        foreach (var dir in _temp) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ShippedCatalogueOffersEnoughPartsWithTheFreeOneFirst()
    {
        var config = ShopConfig.Load();
        // The minimums cover the fixed positions other tests pick, such as barrels[4], flights[6]
        // and pattems[7]; a shorter list would break those tests with an index error.
        Assert.True(config.barrels.Length >= 6);
        Assert.True(config.shapes.Length >= 6);
        Assert.True(config.flights.Length >= 8);
        Assert.True(config.pattems.Length >= 8);
        foreach (var kind in Enum.GetValues<AssetType>())
        {
            var items = config.ItemsOf(kind);
            // Position 0 is where unknown and missing codes end up, so it has to be the default
            // part and cost nothing.
            Assert.Equal(DART.DEFAULT_CODE, items[0].code);
            Assert.Equal(0, items[0].price);
            Assert.All(items, i => Assert.Equal(kind, i.AssetType));
            // Lookups return the first match, so a second entry with the same code could never be
            // reached by its code.
            Assert.Equal(items.Length, items.Select(i => i.code).Distinct().Count());
            Assert.All(items, i => Assert.NotNull(i.Sprite));
        }
    }

    /// <summary>
    /// Each row is a code, the list searched and the expected position. A duplicate gives the first
    /// hit (1, not 2), "bbb" fails because case counts, "BB" fails because part of a code is no
    /// match, and an empty or null list or a null code gives -1.
    /// </summary>
    public static TheoryData<string?, string[]?, int> OwnedCodeCases => new()
    {
        { "BBB", new[] { "AAAAAA", "BBB", "BBB" }, 1 },
        { "AAAAAA", new[] { "AAAAAA" }, 0 },
        { "bbb", new[] { "AAAAAA", "BBB" }, -1 },
        { "BB", new[] { "BBB" }, -1 },
        { "BBB", new string[0], -1 },
        { "BBB", null, -1 },
        { null, new[] { "BBB" }, -1 },
    };

    [Theory, MemberData(nameof(OwnedCodeCases))]
    public void CodeLookupsGiveTheFirstExactMatchOrMinusOne(string? code, string[]? list, int expected)
    {
        // The string, ShopItem and DartInfo lookups must agree on every row. The list?. calls
        // below pass null through, so the null row reaches all three.
        Assert.Equal(expected, Ultility.FindItemCode(code, list));
        Assert.Equal(expected, Ultility.FindItemCode(code, list?.Select(c => new ShopItem { code = c }).ToArray()));
        Assert.Equal(expected, Ultility.FindBarrelCode(code, list?.Select(c => new DartInfo { bCode = c }).ToList()));
    }

    [Fact]
    public void ADartRecordResolvesToTheCataloguePositionsOfItsCodes()
    {
        var config = ShopConfig.Load();
        // The four positions all differ, so two fields swapped in the lookup would show up in the
        // result.
        var dart = new DartInfo
        {
            bCode = config.barrels[2].code,
            sCode = config.shapes[3].code,
            fCode = config.flights[4].code,
            pCode = config.pattems[5].code,
            c1 = "FF8000",
            c2 = "00C0FF",
        };
        var choice = DartAssembly.Resolve(config, dart);
        Assert.Equal((2, 3, 4, 5), (choice.Barrel, choice.Shape, choice.Flight, choice.Pattern));
        // Formatting the parsed colour must give back the same six digits, which shows that no
        // channel is lost or swapped on the way.
        Assert.Equal("FF8000", DartPictures.Hex(choice.Color1));
        Assert.Equal("00C0FF", DartPictures.Hex(choice.Color2));

        // A new dart: first parts, grey 222222 (0.13333334 a channel) and white.
        var fresh = DartAssembly.Resolve(config, new DartInfo());
        Assert.Equal((0, 0, 0, 0), (fresh.Barrel, fresh.Shape, fresh.Flight, fresh.Pattern));
        Assert.Equal(0.13333334f, fresh.Color1.R, 5);
        Assert.Equal(Color.White, fresh.Color2);

        // Codes the catalogue lacks, or colours that do not parse, fall back instead of failing.
        var unknown = DartAssembly.Resolve(config, new DartInfo { bCode = "ZZZZZZ", sCode = "aaaaaa", fCode = "", pCode = "?", c1 = "nope", c2 = "12345" });
        // Here "aaaaaa" differs from the default code only in case and "12345" is one digit short
        // of a colour; each still ends at its default and nothing throws.
        Assert.Equal((0, 0, 0, 0), (unknown.Barrel, unknown.Shape, unknown.Flight, unknown.Pattern));
        Assert.Equal(DartAssembly.DefaultColor1, unknown.Color1);
        Assert.Equal(DartAssembly.DefaultColor2, unknown.Color2);
    }

    [Fact]
    public void EveryCataloguePartBuildsADartThatReadsAsADart()
    {
        var config = ShopConfig.Load();
        // The longest list sets the number of rounds and the shorter ones wrap round, so every
        // part is built at least once without trying every combination. With 6 barrels and 8
        // flights, round 7 pairs barrel 1 with flight 7.
        int parts = Math.Max(Math.Max(config.barrels.Length, config.shapes.Length), Math.Max(config.flights.Length, config.pattems.Length));
        for (int i = 0; i < parts; i++)
        {
            int b = i % config.barrels.Length, s = i % config.shapes.Length, f = i % config.flights.Length, p = i % config.pattems.Length;
            var info = new DartInfo { bCode = config.barrels[b].code, sCode = config.shapes[s].code, fCode = config.flights[f].code, pCode = config.pattems[p].code, c1 = "AA2200", c2 = "EEEEEE" };
            var dart = DartAssembly.CreateDart(config, info);

            var body = dart.GetComponent<MeshRenderer>()!;
            Assert.True(body.Mesh!.TriangleCount > 100, $"barrel {b} has too few triangles");
            // Same, not Equal: the material has to hold the catalogue's own texture object.
            Assert.Same(config.pattems[p].texture, body.Material.GetTexture(DartCustomizer.shaft_pattem_id));
            Assert.Equal(new Color(0xAA / 255f, 0x22 / 255f, 0f), body.Material.GetColor(DartCustomizer.color1_id));
            Assert.NotNull(body.Material.MainTexture);

            // Point in front (tip at the origin), then barrel, shaft and flight one behind the other.
            var point = dart.Transform.Find("Point")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            var shaft = dart.Transform.Find("Shaft")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(0f, point.Bounds.Max.Z, 4);
            // The dart points along +Z with its tip at 0, so everything behind the tip has
            // negative Z. The back of each piece may not lie behind the front of the next; 1e-4
            // leaves room for rounding where they touch. The bounds are compared without
            // transforms, so this holds only while Point and Shaft have no offset of their own.
            Assert.True(point.Bounds.Min.Z >= body.Mesh.Bounds.Max.Z - 1e-4f);
            Assert.True(body.Mesh.Bounds.Min.Z >= shaft.Bounds.Max.Z - 1e-4f);

            // The attachment must stay the dart's first child, as the shadow test reaches the
            // flight through Children[0].Children[0].
            var attach = dart.Transform.Children[0];
            Assert.Equal(DartAssembly.AttachName, attach.GameObject.Name);
            var fin = Assert.Single(attach.Children).GameObject;
            Assert.Equal(Vector3.Zero, fin.Transform.LocalPosition);
            var finRenderer = fin.GetComponent<MeshRenderer>()!;
            Assert.Same(config.flights[f].texture, finRenderer.Material.GetTexture(MaterialHash.BaseMapID));
            Assert.Same(config.flights[f].texture, finRenderer.Material.MainTexture);
            var flightBounds = finRenderer.Mesh!.Bounds;
            // The fin has no offset of its own, so the attachment's Z plus the front of the mesh
            // gives the flight's front in the dart's space.
            float flightFront = attach.LocalPosition.Z + flightBounds.Max.Z;
            Assert.True(flightFront < shaft.Bounds.Max.Z, "the flight must sit on the shaft, behind the barrel");
            Assert.True(flightBounds.Max.X - flightBounds.Min.X > 0.015f, "four fins in a cross span both ways");
            // A single flat pair of fins could pass on X and still have almost no height, so both
            // directions are measured.
            Assert.True(flightBounds.Max.Y - flightBounds.Min.Y > 0.015f);
        }
    }

    [Fact]
    public void EveryRoundPartHasASimplerModelOfTheSameShapeAndGrooves()
    {
        var config = ShopConfig.Load();
        foreach (var item in config.barrels)
        {
            // Only the barrel changes from round to round; shape and flight stay at position 0.
            var dart = DartAssembly.CreateDart(config, Array.IndexOf(config.barrels, item), 0, 0);
            // The empty name stands for the dart's own object, which carries the barrel's mesh.
            foreach (var name in new[] { "", "Point", "Shaft" })
            {
                var part = name == "" ? dart : dart.Transform.Find(name)!.GameObject;
                var full = part.GetComponent<MeshRenderer>()!.Mesh!;
                var simpler = full.Simpler;
                Assert.True(simpler != null, $"{item.code} {name}: no simpler model");
                // There is one simpler step and no more: the simpler mesh must not lead on to
                // another.
                Assert.Null(simpler.Simpler);
                Assert.True(full.SimplerBelowPixels > 0f);
                // The simpler mesh must have less than half the triangles: against 1000, 499
                // passes and 500 does not.
                Assert.True(simpler.TriangleCount * 2 < full.TriangleCount, $"{item.code} {name}: {simpler.TriangleCount} of {full.TriangleCount} triangles");
                // The same ends, and the same thickest and thinnest rings: the grip's grooves keep their depth.
                Assert.Equal(full.Bounds.Min.Z, simpler.Bounds.Min.Z, 5);
                Assert.Equal(full.Bounds.Max.Z, simpler.Bounds.Max.Z, 5);
                var (thinFull, thickFull) = Radii(full);
                var (thin, thick) = Radii(simpler);
                // Rings with fewer corners must still put their corners at the full radius, or the
                // part would visibly shrink when the meshes are swapped. The slack is a twentieth
                // of a millimetre.
                Assert.True(MathF.Abs(thickFull - thick) < 0.05f * DartGeometry.Mm, $"{item.code} {name}: thickest ring {thick} against {thickFull}");
                Assert.True(MathF.Abs(thinFull - thin) < 0.05f * DartGeometry.Mm, $"{item.code} {name}: thinnest ring {thin} against {thinFull}");
                // Grooves are compared on the barrel only; for the point and shaft the ends and
                // the radii are enough.
                if (name == "") Assert.Equal(Dips(full), Dips(simpler));
            }
        }

        // The grooves along the barrel: the rings thinner than both their neighbours, seen along one side.
        static int Dips(Mesh mesh)
        {
            // Takes the vertices on the +X side, where X is the radius, and groups them by Z into
            // rings ordered from back to front. Where several vertices share a ring position, the
            // smallest radius stands for it. The result is the barrel's outline as a row of radii.
            var side = mesh.Vertices.Where(v => v.X > 1e-6f && MathF.Abs(v.Y) < 1e-7f)
                .GroupBy(v => MathF.Round(v.Z, 6)).OrderBy(g => g.Key).Select(g => g.Min(v => v.X)).ToArray();
            // The two end rings have one neighbour each and are skipped; Math.Max keeps the count
            // from going negative, which Range would reject. Radii 3, 2.8, 3, 2.8, 3 give two
            // dips. A groove whose floor is two equal rings, as in 3, 2.8, 2.8, 3, gives none,
            // because a dip must be thinner than both neighbours.
            return Enumerable.Range(1, Math.Max(0, side.Length - 2)).Count(i => side[i] < side[i - 1] - 1e-6f && side[i] < side[i + 1] - 1e-6f);
        }

        static (float Thin, float Thick) Radii(Mesh mesh)
        {
            // The discs' centres sit on the axis; every other vertex lies on a ring.
            var radii = mesh.Vertices.Select(v => new Vector2(v.X, v.Y).Length()).Where(r => r > 1e-6f).ToArray();
            return (radii.Min(), radii.Max());
        }
    }

    [Fact]
    public void EachDartCastsAShadowAsLongAsItselfAndWidestAtTheFlights()
    {
        var config = ShopConfig.Load();
        var parent = new GameObject("Pool").Transform;
        for (int b = 0; b < config.barrels.Length; b++)
        {
            int s = b % config.shapes.Length;
            // The shadow and the dart are made from the same barrel and shape; otherwise their
            // lengths could not be compared.
            var shadow = DartShadow.Create(config, b, s, parent).GetComponent<MeshRenderer>()!;
            var dart = DartAssembly.CreateDart(config, b, s, 0, parent);
            var fin = dart.Transform.Children[0].Children[0].GameObject.GetComponent<MeshRenderer>()!;
            // The tip is at 0 and the tail at negative Z, so the negated Z of the fin's rear edge
            // is the length: an attachment at -0.10 and a fin reaching -0.04 behind it give 0.14.
            // The shadow's mesh runs along Y instead, hence Min.Y below.
            float dartLength = -(dart.Transform.Children[0].LocalPosition.Z + fin.Mesh!.Bounds.Min.Z);
            Assert.Equal(dartLength, -shadow.Mesh!.Bounds.Min.Y, 3);

            var pixels = shadow.Material.MainTexture!.Pixels;
            // The alpha summed over a row of pixels stands for how wide and dark the shadow is at
            // that distance along the dart.
            float Row(int y) => Enumerable.Range(0, pixels.Width).Sum(x => pixels.GetPixel(x, y).A);
            // Row 9/10 crosses the flights and row 3/10 the barrel. Multiplying before dividing
            // keeps the integer result close: a height of 64 gives rows 57 and 19.
            Assert.True(Row(pixels.Height * 9 / 10) > Row(pixels.Height * 3 / 10), "the flights cast a wider shadow than the barrel");
            Assert.True(Row(pixels.Height * 3 / 10) > 0f);
        }
    }

    [Fact]
    public void ThePoolsFactoryBuildsThePlayersChosenDartAndPlainRivalDarts()
    {
        var config = ShopConfig.Load();
        // A fixed seed keeps the rival's parts the same from run to run.
        var factory = new ShopDartFactory(config, new Random(3));
        var pool = new GameObject("Pool").Transform;

        var chosen = new DartInfo { bCode = config.barrels[4].code, sCode = config.shapes[1].code, fCode = config.flights[6].code, pCode = config.pattems[2].code, c1 = "123456", c2 = "ABCDEF" };
        var look = factory.PlayerLook(chosen);
        // The look holds positions for the parts but keeps the colours as hex text, and it is
        // compared by value.
        Assert.Equal(new DartLook(4, 1, 6, 2, "123456", "ABCDEF"), look);
        var dart = factory.CreateDart(look, pool);
        Assert.Same(pool, dart.Transform.Parent);
        Assert.NotNull(dart.GetComponent<Projectile>());
        var body = dart.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(config.pattems[2].texture, body.GetTexture(DartCustomizer.shaft_pattem_id));
        Assert.Equal("123456", DartPictures.Hex(body.GetColor(DartCustomizer.color1_id)));

        // No dart chosen: the first parts in the new-dart colours.
        Assert.Equal(new DartLook(0, 0, 0, 0, "222222", "FFFFFF"), factory.PlayerLook(null));

        var rival = factory.RivalLook();
        // A rival's look has no first colour, and its dart then keeps the template's colour, as
        // checked below.
        Assert.Null(rival.Color1);
        // InRange includes both ends, so Length - 2 rules out the last barrel: with 6 barrels the
        // rival gets 0 to 4.
        Assert.InRange(rival.Barrel, 0, config.barrels.Length - 2);
        var rivalDart = factory.CreateDart(rival, pool);
        Assert.Equal(ShopConfig.TemplateColor1, rivalDart.GetComponent<MeshRenderer>()!.Material.GetColor(DartCustomizer.color1_id));
        Assert.NotNull(factory.CreateFakeShadow(rival, pool).GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void BarrelColoursAreMixedFromThePatternAndRecentMixesReused()
    {
        var config = ShopConfig.Load();
        var pattern = config.pattems[0].texture!;
        var red = Color.Hex("CC0000");
        var first = DartPictures.BarrelSurface(pattern, red, Color.White);
        // The same pattern and colours must give back the very same texture object, not an equal
        // one painted again.
        Assert.Same(first, DartPictures.BarrelSurface(pattern, red, Color.White));

        // Black in the mask takes the first colour, white the second.
        var mask = pattern.Pixels;
        var surface = first.Pixels;
        // Searches down the left column for a fully black and a fully white row. First throws if
        // there is none, so the first pattern must have both in column 0.
        int dark = Enumerable.Range(0, mask.Height).First(y => mask.GetPixel(0, y).R == 0f);
        int light = Enumerable.Range(0, mask.Height).First(y => mask.GetPixel(0, y).R == 1f);
        // Exact equality is fair here, since a mask value of 0 or 1 takes one colour with nothing
        // of the other mixed in.
        Assert.Equal(red, surface.GetPixel(0, dark));
        Assert.Equal(Color.White, surface.GetPixel(0, light));

        // Makes five more mixes than the cache holds, so the red one is pushed out. The byte cast
        // wraps at 256, so the colours all differ only while SurfaceCacheSize + 5 is no more than
        // 256.
        for (int i = 0; i < DartPictures.SurfaceCacheSize + 5; i++)
            DartPictures.BarrelSurface(pattern, Color.FromBytes((byte)i, 7, 7), Color.White);
        Assert.NotSame(first, DartPictures.BarrelSurface(pattern, red, Color.White));
    }

    [Fact]
    public void PicturesArePaintedWithMoreThanOneColour()
    {
        var config = ShopConfig.Load();
        // The pattern with code PPLAIN is exempt, as it may be one flat colour.
        foreach (var item in config.flights.Concat(config.pattems.Where(p => p.code != "PPLAIN")))
        {
            var pixels = item.texture!.Pixels;
            var distinct = new HashSet<Color>();
            // Looks at every fourth pixel each way, a sixteenth of the picture. Detail that fell
            // only between those pixels would count as flat.
            for (int y = 0; y < pixels.Height; y += 4)
                for (int x = 0; x < pixels.Width; x += 4)
                    distinct.Add(pixels.GetPixel(x, y));
            Assert.True(distinct.Count > 1, $"{item} is a flat colour");
        }
    }

    [Fact]
    public void ARivalNeverGetsTheLastPartOfAKind()
    {
        var config = ShopConfig.Load();
        var random = new Random(5);
        var barrels = new HashSet<int>();
        // The draws are seeded, so whether 400 of them reach every allowed barrel does not change
        // from run to run.
        for (int i = 0; i < 400; i++)
        {
            var (b, s, f) = DartAssembly.RandomParts(config, random);
            Assert.InRange(b, 0, config.barrels.Length - 2);
            Assert.InRange(s, 0, config.shapes.Length - 2);
            Assert.InRange(f, 0, config.flights.Length - 2);
            barrels.Add(b);
        }
        // Together with the range check this shows that each barrel but the last turned up: 6
        // barrels give 5 different positions.
        Assert.Equal(config.barrels.Length - 1, barrels.Count);

        // With a single part of a kind, leaving out the last would leave nothing to pick, so the
        // only part has to be used after all.
        var starter = ShopConfig.FromFile(ShopConfig.StarterCatalogue());
        Assert.Equal((0, 0, 0), DartAssembly.RandomParts(starter, random));
        var rivalDart = DartAssembly.CreateRandomDart(starter, random);
        Assert.Equal(ShopConfig.TemplateColor1, rivalDart.GetComponent<MeshRenderer>()!.Material.GetColor(DartCustomizer.color1_id));
    }

    /// <summary>
    /// Each row is a file's content and a piece of the message it must cause; most pieces name the
    /// list, position, code and field at fault. The text goes into the template unescaped, which
    /// lets a value carry more fields: a profile can close its array and add "length". The last row
    /// closes the code string, adds a price and opens a field "x" to take up the template's closing
    /// quote.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues => new()
    {
        { "{ not json", "not valid JSON" },
        { Catalogue(firstBarrel: "BBBBBB"), "first of the barrels" },
        { Catalogue(secondBarrel: "AAAAAA"), "appears twice" },
        { Catalogue(flights: "[]"), "no flights" },
        { Catalogue(profile: "[[0, 3]]"), "profile" },
        { Catalogue(profile: "[[0, 3], [1, 3]], \"grip\": { \"rings\": 100000000, \"depth\": 0.2 }"), "barrels[0] (AAAAAA).grip.rings is 100000000, expected 0 to 64" },
        { Catalogue(profile: "[[0, 3], [1, 3]], \"length\": 1e9"), "barrels[0] (AAAAAA).length" },
        { Catalogue(profile: "[[0, 3], [0.5, 3], [1, 2000]]"), "barrels[0] (AAAAAA).profile[2][1]" },
        { Catalogue(profile: "[[0, 3], [1, 3]], \"shaftColor\": \"ZZZZZZ\""), "barrels[0] (AAAAAA).shaftColor is \"ZZZZZZ\"" },
        { Catalogue(flights: "[{\"code\":\"AAAAAA\",\"design\":\"edge\",\"colors\":[\"1E3A8A\",\"ZZZZZZ\"]}]"), "flights[0] (AAAAAA).colors[1]" },
        { Catalogue(flights: "[{\"code\":\"AAAAAA\",\"design\":\"edge\",\"scale\":1e30}]"), "flights[0] (AAAAAA).scale" },
        { Catalogue(secondBarrel: "BTWOXX\", \"price\": 5000000, \"x\": \""), "barrels[1] (BTWOXX).price" },
    };

    [Theory, MemberData(nameof(BrokenCatalogues))]
    public void ABrokenCatalogueIsNamedInTheLogAndTheStarterPartsRemain(string content, string reason)
    {
        // Parse reports the fault by throwing, whereas Load, given the same content below, must
        // log it and carry on with the starter parts.
        var ex = Assert.Throws<InvalidDataException>(() => CatalogueFile.Parse(content));
        Assert.Contains(reason, ex.Message);

        var root = Path.Combine(Path.GetTempPath(), "oche-shop-" + Guid.NewGuid().ToString("N"));
        _temp.Add(root);
        Directory.CreateDirectory(Path.Combine(root, "Shop"));
        File.WriteAllText(Path.Combine(root, "Shop", "Catalogue.json"), content);
        Resources.Root = root;
        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);

        var config = ShopConfig.Load();
        Assert.Contains(logged, m => m.Contains("Catalogue.json") && m.Contains(reason));
        Assert.Equal(DART.DEFAULT_CODE, Assert.Single(config.barrels).code);
        Assert.NotNull(DartAssembly.CreateDart(config, new DartInfo()));
        // The faulty file must stay as it was: writing the starter parts over it would destroy
        // someone's edits because of one mistake.
        Assert.Equal(content, File.ReadAllText(Path.Combine(root, "Shop", "Catalogue.json")));
    }

    [Fact]
    public void ADesignThePaintersDoNotKnowIsLoggedNamingFileAndEntryAndTheShippedCatalogueHasNone()
    {
        var logged = new List<string>();
        // The lock keeps the list whole should messages arrive from more than one thread.
        Log.Sink = (_, m) => { lock (logged) logged.Add(m); };
        ShopConfig.Load();
        // Both loads write to the same list, so finding nothing here also means that the single
        // line found later comes from the second catalogue.
        Assert.DoesNotContain(logged, m => m.Contains(".design"));

        var root = Path.Combine(Path.GetTempPath(), "oche-shop-" + Guid.NewGuid().ToString("N"));
        _temp.Add(root);
        Directory.CreateDirectory(Path.Combine(root, "Shop"));
        File.WriteAllText(Path.Combine(root, "Shop", "Catalogue.json"),
            Catalogue(flights: "[{\"code\":\"AAAAAA\",\"design\":\"edge\"},{\"code\":\"FSPARK\",\"design\":\"sparkle\"}]"));
        Resources.Root = root;

        var config = ShopConfig.Load();

        // An unknown design is milder than a broken file: it costs one log line, and the catalogue
        // is still used instead of the starter parts.
        var line = Assert.Single(logged, m => m.Contains(".design"));
        Assert.Contains("Catalogue.json", line);
        Assert.Contains("flights[1] (FSPARK).design 'sparkle'", line);
        Assert.Equal(2, config.ItemsOf(AssetType.Flight).Count()); // still for sale, painted plain
    }

    [Fact]
    public void ACatalogueEditedByHandMayCarryCommentsTrailingCommasAndKeysInAnyCase()
    {
        // Strict JSON allows neither comments nor trailing commas, and key case normally matters,
        // so all three have to be accepted on purpose.
        var file = CatalogueFile.Parse("""
            // the starter parts and one more
            {
              "Barrels": [ { "code": "AAAAAA", "PROFILE": [[0, 3], [1, 3]], "length": 48, }, { "code": "BTWOXX", "profile": [[0, 3], [1, 3]], "priceType": 2 }, ],
              "shapes": [ { "code": "AAAAAA", "outline": [[0, 2], [30, 15], [30, 0]] } ], /* one shape */
              "flights": [ { "code": "AAAAAA", "design": "edge", "Colors": ["1E3A8A", "F2F2F2"] } ],
              "pattems": [ { "code": "AAAAAA", "design": "rings" } ],
            }
            """);

        Assert.Equal(new[] { "AAAAAA", "BTWOXX" }, file.barrels.Select(b => b.code));
        Assert.Equal((48f, 2), (file.barrels[0].length, file.barrels[0].profile.Count));
        // The file gives the currency as a number, and 2 is read as GEM.
        Assert.Equal(PriceType.GEM, file.barrels[1].priceType);
        Assert.Equal(new[] { "1E3A8A", "F2F2F2" }, Assert.Single(file.flights).colors);
    }

    [Fact]
    public void TheCatalogueReadAheadIsWhatTheFirstLoadGetsAndOnlyTheFirst()
    {
        // Flattens a catalogue to "kind code" strings in shop order, so that two separately loaded
        // catalogues can be compared by value.
        static string[] Codes(ShopConfig c) => Enum.GetValues<AssetType>().SelectMany(k => c.ItemsOf(k).Select(i => $"{k} {i.code}")).ToArray();
        var plain = ShopConfig.Load();
        ShopConfig.StartLoading();
        var ahead = ShopConfig.Load();
        Assert.Equal(Codes(plain), Codes(ahead));

        var root = Path.Combine(Path.GetTempPath(), "oche-shop-" + Guid.NewGuid().ToString("N"));
        _temp.Add(root);
        Directory.CreateDirectory(Path.Combine(root, "Shop"));
        File.WriteAllText(Path.Combine(root, "Shop", "Catalogue.json"), "{ not json");
        Resources.Root = root;
        var logged = new List<string>();
        Log.Sink = (_, m) => { lock (logged) logged.Add(m); };
        ShopConfig.StartLoading();
        Assert.Equal(DART.DEFAULT_CODE, Assert.Single(ShopConfig.Load().barrels).code);
        // The read ahead and the load that takes its result must report the fault once between
        // them, not once each.
        Assert.Single(logged, m => m.Contains("Catalogue.json") && m.Contains("not valid JSON"));

        // Taken once: the next load reads the file as it is by then.
        Resources.Root = ShippedRoot;
        // Had the result of the broken file been kept, this load would return the starter parts
        // and the comparison would fail.
        Assert.Equal(Codes(plain), Codes(ShopConfig.Load()));
    }

    /// <summary>
    /// The defaults give a valid catalogue of two barrels and one part of each other kind, with
    /// AAAAAA first everywhere. In a $$ raw string single braces are plain JSON and only double
    /// braces insert a value. The barrel codes land inside quotes, while flights and profile are
    /// inserted as bare JSON.
    /// </summary>
    private static string Catalogue(string firstBarrel = "AAAAAA", string secondBarrel = "BTWOXX", string flights = "[{\"code\":\"AAAAAA\",\"design\":\"edge\"}]", string profile = "[[0, 3], [1, 3]]") => $$"""
        {
          "barrels": [ { "code": "{{firstBarrel}}", "profile": {{profile}} }, { "code": "{{secondBarrel}}", "profile": [[0, 3], [1, 3]] } ],
          "shapes": [ { "code": "AAAAAA", "outline": [[0, 2], [30, 15], [30, 0]] } ],
          "flights": {{flights}},
          "pattems": [ { "code": "AAAAAA", "design": "rings" } ]
        }
        """;
}
