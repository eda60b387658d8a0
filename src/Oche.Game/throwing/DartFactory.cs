using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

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

/// <summary>What every dart object carries besides its looks: the flight, a physics body and a small trigger at the tip.</summary>
public static class DartBody
{
    /// <summary>Flight speed, metres per second: quick enough to read as a throw, slow enough to follow the arc.</summary>
    public const float Speed = 3.0f;

    /// <summary>Height of the arc half-way, metres.</summary>
    public const float ArcHeight = 0.06f;

    public const float TipRadius = 0.0015f;

    /// <summary>Layer of the darts themselves, which nothing aims at.</summary>
    public const int DartLayer = 9;

    public static void Attach(GameObject dart)
    {
        dart.Layer = DartLayer;
        var tip = dart.AddComponent<SphereCollider>();
        tip.Radius = TipRadius;
        tip.IsTrigger = true;
        var body = dart.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var flight = dart.AddComponent<Projectile>();
        flight.speed = Speed;
        flight.arcHeight = ArcHeight;
        flight.Enabled = false;
    }
}
