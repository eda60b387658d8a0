using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Throwing;

namespace Oche.Game.Shop;

/// <summary>
/// The pool's darts made from the shop catalogue: the player's from the selected dart's parts, pattern and
/// colours, the rival's from random parts in their plain tungsten look. Each shadow follows its dart's outline.
/// </summary>
public sealed class ShopDartFactory : IDartFactory
{
    private readonly ShopConfig _config;
    private readonly Random _random;

    public ShopDartFactory(ShopConfig config, Random? random = null)
    {
        _config = config;
        _random = random ?? Random.Shared;
    }

    public ShopConfig Config => _config;

    public DartLook PlayerLook(DartInfo? dart)
    {
        var choice = DartAssembly.Resolve(_config, dart);
        return new DartLook(choice.Barrel, choice.Shape, choice.Flight, choice.Pattern,
            DartPictures.Hex(choice.Color1), DartPictures.Hex(choice.Color2));
    }

    public DartLook RivalLook()
    {
        var (b, s, f) = DartAssembly.RandomParts(_config, _random);
        return new DartLook(b, s, f, 0, null, null);
    }

    public GameObject CreateDart(DartLook look, Transform parent)
    {
        var dart = DartAssembly.CreateDart(_config, look.Barrel, look.Shape, look.Flight, parent);
        // The rival's darts keep the template look: no pattern or colours of their own.
        if (look.Color1 != null || look.Color2 != null)
            DartAssembly.PaintBarrel(dart, _config.pattems[Math.Clamp(look.Pattern, 0, _config.pattems.Length - 1)].texture,
                DartAssembly.ParseColor(look.Color1, DartAssembly.DefaultColor1), DartAssembly.ParseColor(look.Color2, DartAssembly.DefaultColor2));
        DartBody.Attach(dart);
        return dart;
    }

    public GameObject CreateFakeShadow(DartLook look, Transform parent) =>
        DartShadow.Create(_config, look.Barrel, look.Shape, parent);
}
