using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// Until darts fly: a left click on the board (its disc collider, found by a ray from the camera) scores the
/// point under the pointer through the board's own
/// <see cref="StandardDartboard.CalulateScore"/>, marks it with a pin and shows the result. A click on anything
/// in front of the board (or beside it) scores nothing.
/// </summary>
public sealed class BoardClickProbe : Component
{
    /// <summary>Pointer travel in pixels beyond which a press is a drag, not a click.</summary>
    public const float ClickSlop = 12f;

    /// <summary>How far a click reaches into the room, metres.</summary>
    public const float MaxDistance = 20f;

    public VenueHud? hud;
    public Camera? eye;

    private StandardDartboard? _board;
    private GameObject? _pin;
    private readonly Action<Finger> _onUp;
    private readonly Action<object?> _onHit;

    public BoardClickProbe()
    {
        _onUp = OnFingerUp;
        _onHit = OnDartHit;
    }

    protected override void Start()
    {
        _board = GetComponent<StandardDartboard>();
        EventDispatcher.Instance.RegisterListener(EventID.OnDartHit, _onHit, this);
        _pin = new GameObject("Hit Pin");
        _pin.Transform.SetParent(Transform, keepWorld: false);
        var r = _pin.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(0.004f, 8, 12, Color.White);
        r.Material = PropKit.Glowing(Color.Hex("#40E0FF"), Color.Hex("#2090C0"));
        _pin.SetActive(false);
    }

    protected override void OnEnable() => Input.Fingers.FingerUp += _onUp;
    protected override void OnDisable() => Input.Fingers.FingerUp -= _onUp;

    private void OnFingerUp(Finger f)
    {
        if (f.IsSecondary || f.StartedOverGui || f.IsOverGui || _board is null) return;
        if (Vector2.Distance(f.StartScreenPosition, f.ScreenPosition) > ClickSlop) return;
        var camera = eye ?? Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(f.ScreenPosition);
        if (!Physics.Raycast(ray, out var hit, MaxDistance) || hit.Collider.GameObject != GameObject) return;
        _board.PlaySound();
        _board.CalulateScore(hit.Point, PlayerType.Player);
    }

    private void OnDartHit(object? payload)
    {
        if (payload is not ScoreInfo info) return;
        hud?.Show(info);
        Log.Info($"Hit {new TargetScore(info.ring, info.sector)} ring={info.ring} sector={info.sector} score={info.score} at ({info.target.X:0.0000}, {info.target.Y:0.0000}, {info.target.Z:0.0000})");
        if (_pin is null) return;
        _pin.SetActive(info.ring != DART.Ring.OUTSIDE || Vector2.Distance(new Vector2(info.target.X, info.target.Y), new Vector2(Transform.Position.X, Transform.Position.Y)) < DartboardModel.BoardRadius);
        _pin.Transform.Position = info.target - Transform.Forward * 0.002f;
    }
}
