using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Board;

/// <summary>Turns its object about its own face normal (local z) while enabled.</summary>
public sealed class Rotateable : Component
{
    public const float DefaultSpeed = 100f;

    /// <summary>Turning beyond this many degrees either side reverses a ping-pong turn.</summary>
    public const float PingPongLimit = 60f;

    /// <summary>Degrees per second.</summary>
    public float speed = DefaultSpeed;

    public RotateDirection direction;

    /// <summary>Current sense (+1 or -1) of a ping-pong turn.</summary>
    public int dir = 1;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (direction == RotateDirection.PingPong)
        {
            float angle = Transform.LocalEulerAngles.Z;
            if (angle > 180f) angle -= 360f;
            if (angle > PingPongLimit || angle < -PingPongLimit) dir = -dir;
            Transform.Rotate(Vector3.UnitZ, speed * dir * dt);
            return;
        }
        Transform.Rotate(Vector3.UnitZ, speed * dt);
    }
}
