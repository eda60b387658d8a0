using Oche.Game.Services;
using Oche.Game.Shop;

namespace Oche.Tests.Services;

using Oche.Engine;

/// <summary>The ads' promotions read the shop catalogue; one that is not there to read leaves them without parts, not the game stopped.</summary>
[Collection("Engine")]
public sealed class AdPromotionTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "oche-promotions-" + Guid.NewGuid().ToString("N"));
    private readonly string _shipped = Resources.Root;

    public AdPromotionTests() => Directory.CreateDirectory(Path.Combine(_root, "Shop"));

    public void Dispose()
    {
        Resources.Root = _shipped;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void ADanglingLinkWhereTheCatalogueBelongsLeavesTheAdsWithoutParts()
    {
        var catalogue = Path.Combine(_root, "Shop", "Catalogue.json");
        File.CreateSymbolicLink(catalogue, catalogue + ".nowhere");
        Resources.Root = _root;

        var promotions = AdPromotions.Build(CatalogueFile.PartsForSale());

        Assert.NotEmpty(promotions);
        Assert.DoesNotContain(promotions, p => p.Kind == PromotionKind.Part);
    }
}
