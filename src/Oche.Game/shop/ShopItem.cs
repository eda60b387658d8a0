using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Shop;

/// <summary>
/// One part for sale. Barrels and shapes carry a model template (<see cref="mesh"/>); flights and patterns a
/// picture (<see cref="texture"/>). Every item has a shop icon. The dart record stores <see cref="code"/>, never
/// a position in the catalogue.
/// </summary>
public sealed class ShopItem : ICatalogueItem
{
    /// <summary>Asset name, for logs and the catalogue file.</summary>
    public string name = "";
    public AssetType assetType;
    public PriceType priceType = PriceType.COIN;

    /// <summary>Barrels: the barrel with point and shaft; its first child marks where the flight shape sits.
    /// Shapes: the flight-shape model. None for flights and patterns.</summary>
    public GameObject? mesh;

    /// <summary>Flights: the print on the flight shape. Patterns: the print on the barrel (black takes colour 1,
    /// white colour 2).</summary>
    public Texture? texture;

    public Texture? sprite;
    public string code = DART.DEFAULT_CODE;
    public int price;

    /// <summary>Barrels and shapes: texture offset that picks this part's outline in the landing shadow.</summary>
    public Vector2 fakeShadowOffest;

    public AssetType AssetType => assetType;
    public PriceType PriceType => priceType;
    public GameObject? Mesh => mesh;
    public Texture? Texture => texture;
    public Texture? Sprite => sprite;
    public string Code => code;
    public int Price => price;
    public Vector2 FakeShadowOffset => fakeShadowOffest;

    public override string ToString() => $"{assetType} {code} ({name})";
}
