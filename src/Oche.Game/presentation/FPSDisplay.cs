using System.Globalization;
using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>
/// The frame-time overlay: a white line across the top of the screen with the smoothed frame time and rate.
/// It lives for the whole run and lays its label on whichever canvas is on screen.
/// </summary>
public sealed class FPSDisplay : Component
{
    private static FPSDisplay? _instance;

    /// <summary>Smoothed unscaled frame time in seconds.</summary>
    public float deltaTime;

    private Text? _label;
    private Canvas? _on;
    private float _sinceText = float.MaxValue;

    public static FPSDisplay? Instance => Singleton.Live(_instance);

    /// <summary>Whether the overlay is on; the settings screen switches it.</summary>
    public static bool Shown
    {
        get => Instance is { Enabled: true };
        set
        {
            if (value) Ensure().Enabled = true;
            else if (Instance is { } live) live.Enabled = false;
        }
    }

    public static FPSDisplay Ensure()
    {
        if (Instance is { } live) return live;
        var root = new GameObject("FPSDisplay");
        GameObject.DontDestroyOnLoad(root);
        return root.AddComponent<FPSDisplay>();
    }

    protected override void Awake() => Singleton.Claim(ref _instance, this);

    protected override void OnDestroy()
    {
        Drop();
        Singleton.Release(ref _instance, this);
    }

    protected override void OnDisable() => Drop();

    /// <summary>Moves the smoothed time a tenth of the way to this frame's.</summary>
    public void Sample(float unscaledDelta) => deltaTime += (unscaledDelta - deltaTime) * 0.1f;

    /// <summary>The overlay's line, e.g. "16.7 ms (60 fps)".</summary>
    public string Line() => deltaTime <= 0f
        ? "-- ms"
        : string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void Update() => Sample(Time.UnscaledDeltaTime);

    protected override void LateUpdate()
    {
        var canvas = Canvas.Main;
        if (canvas is null) return;
        if (_label is null || !_label.IsAlive || _on != canvas)
        {
            Drop();
            _on = canvas;
            _label = new GameObject("FrameTimeOverlay").AddComponent<Text>();
            _label.Transform.SetParent(canvas.Transform, keepWorld: false);
            _label.RaycastTarget = false;
            _label.Align = TextAlign.Left;
            _label.Color = Color.White;
            _sinceText = float.MaxValue;
        }
        // 2/100 of the screen's height in whole pixels, turned into the canvas's units.
        float k = canvas.ScaleFactor;
        float height = MathF.Max(1f, MathF.Round(Screen.Height * 0.02f)) / k;
        _label.AnchorMin = new Vector2(0f, 0f);
        _label.AnchorMax = new Vector2(1f, 0f);
        _label.Pivot = new Vector2(0.5f, 0f);
        _label.Position = new Vector2(height * 0.5f, 0f);
        _label.Size = new Vector2(-height, height);
        _label.FontSize = height;
        _label.Shadow = true;
        _label.Transform.SetAsLastSibling();
        // A few times a second is readable and keeps the overlay from making a new string every frame.
        _sinceText += Time.UnscaledDeltaTime;
        if (_sinceText < 0.25f) return;
        _sinceText = 0f;
        _label.Content = Line();
    }

    private void Drop()
    {
        if (_label is { IsAlive: true }) GameObject.Destroy(_label.GameObject);
        _label = null;
        _on = null;
    }
}
