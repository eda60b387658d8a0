using System.Numerics;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Throwing;

/// <summary>The parts of one dart as catalogue positions, and its two barrel colours (RRGGBB, none for the model's own).</summary>
public sealed record DartLook(int Barrel, int Shape, int Flight, int Pattern, string? Color1, string? Color2);

/// <summary>Makes the pool's darts and shadows.</summary>
public interface IDartFactory
{
    /// <summary>The look of the player's selected dart (none selected: the first parts, default colours).</summary>
    DartLook PlayerLook(DartInfo? dart);

    /// <summary>A random look for the rival; its darts keep the models' own colours.</summary>
    DartLook RivalLook();

    /// <summary>A dart object under <paramref name="parent"/>, carrying its <see cref="Projectile"/> (switched off).</summary>
    GameObject CreateDart(DartLook look, Transform parent);

    GameObject CreateFakeShadow(DartLook look, Transform parent);
}

/// <summary>What every dart object carries besides its looks: the flight and a physics body. The body's path is swept
/// as a point, the dart's tip at its origin, so the dart needs no collider of its own.</summary>
public static class DartBody
{
    /// <summary>Flight speed, metres per second: quick enough to read as a throw, slow enough to follow the arc.</summary>
    public const float Speed = 3.0f;

    /// <summary>Height of the arc half-way, metres.</summary>
    public const float ArcHeight = 0.06f;

    /// <summary>Layer of the darts themselves: nothing aims at them and a dart does not stop on another.</summary>
    public const string DartLayerName = "dart";

    public static void Attach(GameObject dart)
    {
        int dartLayer = Layers.NameToLayer(DartLayerName);
        dart.Layer = dartLayer;
        var body = dart.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.ContactMask = Layers.All & ~(1 << dartLayer);
        var flight = dart.AddComponent<Projectile>();
        flight.speed = Speed;
        flight.arcHeight = ArcHeight;
        flight.Enabled = false;
    }
}
