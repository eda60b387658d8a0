using System.Numerics;
using Oche.Game.Core;

namespace Oche.Game.Throwing;

/// <summary>
/// A shooter that throws nothing by itself: the side of a simulated leg that never scores, or a thrower whose
/// darts a tool or a test places.
/// </summary>
public sealed class SilentShooter : BaseShooter
{
    public override void Shoot() { }
    public override Vector3 GetCameraFocusPoint() => Vector3.Zero;
    protected override void Init() { }
    public override void OnTurnStart(PlayerType shooter) { }
    public override void OnTurnFinish(PlayerType shooter) { }
    public override void OnGameEnd() { }
    public override void OnBunkerPenaltyStart(PlayerType shooter) { }
    public override void OnBunkerPenaltyFinish(PlayerType shooter) { }
}
