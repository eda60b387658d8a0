using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// A pointer held down: the left mouse button (index 0) or the right one (index 1, <see cref="IsSecondary"/>).
/// Positions are window pixels, origin top-left. The object is reused from press to press.
/// </summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }
    public bool IsSecondary => Index != 0;
    public bool IsDown { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>A widget that takes pointer hits is under the finger now.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>The finger went down over a widget.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float Age => (float)(Time.UnscaledTime - DownTime);

    internal double DownTime;
    internal Button? PressedButton;
}
