using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>
/// Sways its object from side to side: it slides along x at <see cref="speed"/> metres per second and turns back
/// whenever it is <see cref="amount"/> metres from where it started, either way. Runs in game time.
/// </summary>
public sealed class CameraShake : Component
{
    public float speed = 0.05f;
    public float amount = 0.05f;

    /// <summary>Where the object is placed; its position at start, then moved along x.</summary>
    public Vector3 vector;

    public int dir = 1;

    private float _startX;

    protected override void Start()
    {
        vector = Transform.Position;
        _startX = vector.X;
    }

    protected override void Update()
    {
        // Measured from the starting place, so an object that does not stand at x = 0 sways where it stands.
        float x = Transform.Position.X - _startX;
        if (x <= -amount) dir = 1;
        else if (x >= amount) dir = -1;
        vector.X += speed * dir * Time.DeltaTime;
        Transform.Position = vector;
    }
}
