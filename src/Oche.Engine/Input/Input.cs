using System.Numerics;

namespace Oche.Engine;

/// <summary>The finger events; handlers run as the host posts the pointer, before the frame's updates.</summary>
public sealed class FingerEvents
{
    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerMoved;
    public event Action<Finger>? FingerUp;

    internal void RaiseDown(Finger f) => FingerDown?.Invoke(f);
    internal void RaiseMoved(Finger f) => FingerMoved?.Invoke(f);
    internal void RaiseUp(Finger f) => FingerUp?.Invoke(f);

    internal void Clear()
    {
        FingerDown = null;
        FingerMoved = null;
        FingerUp = null;
    }
}

/// <summary>
/// Pointer and keyboard input. The host (the desktop window, a replayed input file, a test) posts what happened
/// before it ticks the frame; widgets and buttons see it first, then the finger events fire with
/// <see cref="Finger.IsOverGui"/> set. Keys pressed count as pressed until the frame ends.
/// </summary>
public static class Input
{
    private static readonly Finger[] AllFingers = { new(0), new(1) };
    private static readonly bool[] Held = new bool[(int)Key.D9 + 1];
    private static readonly bool[] PressedThisFrame = new bool[(int)Key.D9 + 1];
    private static readonly InputSystem System = new();

    public static FingerEvents Fingers { get; } = new();

    /// <summary>The back key (Esc) was pressed this frame.</summary>
    public static bool BackPressed => PressedThisFrame[(int)Key.Escape];

    /// <summary>Where the pointer was last seen, pressed or not.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>The secondary pointer button (the right mouse button) went down this frame.</summary>
    public static bool SecondaryPressed { get; private set; }

    /// <summary>Mouse wheel movement this frame: positive away from the user (up), negative towards.</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>The clickable button under the pointer, found when the pointer last moved, went down or came up.</summary>
    public static Button? HoveredButton { get; private set; }

    /// <summary>Lets go of the button a finger pressed without clicking it (the finger went on to drag a list).</summary>
    public static void CancelPress(Finger finger)
    {
        if (finger.PressedButton is { } b) b.IsPressed = false;
        finger.PressedButton = null;
    }

    public static bool GetKeyDown(Key key) => key != Key.None && PressedThisFrame[(int)key];
    public static bool GetKey(Key key) => key != Key.None && Held[(int)key];

    /// <summary>Takes a key press of this frame, so components that run later do not see it (a modal overlay's Esc).</summary>
    public static void ConsumeKey(Key key)
    {
        if (key != Key.None) PressedThisFrame[(int)key] = false;
    }

    /// <summary>Takes this frame's press of the secondary button, as <see cref="ConsumeKey"/> takes a key's.</summary>
    public static void ConsumeSecondary() => SecondaryPressed = false;

    /// <summary>The finger of a pointer button (0 left, 1 right), whether down or not.</summary>
    public static Finger GetFinger(int index) => AllFingers[index];

    public static void PostPointerDown(Vector2 screen, int button = 0)
    {
        Register();
        var f = AllFingers[Math.Clamp(button, 0, AllFingers.Length - 1)];
        if (f.IsDown) PostPointerUp(screen, button);
        PointerPosition = screen;
        if (f.IsSecondary) SecondaryPressed = true;
        f.IsDown = true;
        f.ScreenPosition = f.StartScreenPosition = f.LastScreenPosition = screen;
        f.DownTime = Time.UnscaledTime;
        var widget = UIRaycaster.WidgetAt(screen);
        Hover(widget);
        f.IsOverGui = f.StartedOverGui = widget != null;
        f.PressedButton = null;
        if (!f.IsSecondary)
        {
            var button0 = UIRaycaster.ButtonOf(widget);
            if (button0 is { CanClick: true })
            {
                button0.IsPressed = true;
                f.PressedButton = button0;
            }
        }
        Fingers.RaiseDown(f);
    }

    /// <summary>The pointer moved; a move with no button held only updates <see cref="PointerPosition"/>.</summary>
    public static void PostPointerMove(Vector2 screen)
    {
        Register();
        PointerPosition = screen;
        var widget = UIRaycaster.WidgetAt(screen);
        Hover(widget);
        foreach (var f in AllFingers)
        {
            if (!f.IsDown || f.ScreenPosition == screen) continue;
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = screen;
            f.IsOverGui = widget != null;
            Fingers.RaiseMoved(f);
        }
    }

    public static void PostPointerUp(Vector2 screen, int button = 0)
    {
        Register();
        var f = AllFingers[Math.Clamp(button, 0, AllFingers.Length - 1)];
        if (!f.IsDown) return;
        PointerPosition = screen;
        if (f.ScreenPosition != screen)
        {
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = screen;
        }
        var widget = UIRaycaster.WidgetAt(screen);
        Hover(widget);
        f.IsOverGui = widget != null;
        f.IsDown = false;
        var pressed = f.PressedButton;
        f.PressedButton = null;
        if (pressed != null)
        {
            pressed.IsPressed = false;
            if (UIRaycaster.ButtonOf(widget) == pressed) pressed.Click();
        }
        Fingers.RaiseUp(f);
    }

    /// <summary>The mouse wheel turned by <paramref name="delta"/> notches (positive up); adds to this frame's <see cref="ScrollDelta"/>.</summary>
    public static void PostScroll(float delta)
    {
        Register();
        if (float.IsFinite(delta)) ScrollDelta += delta;
    }

    private static void Hover(Widget? widget)
    {
        var button = UIRaycaster.ButtonOf(widget);
        HoveredButton = button is { CanClick: true } ? button : null;
    }

    public static void PostKeyDown(Key key)
    {
        Register();
        if (key == Key.None) return;
        Held[(int)key] = true;
        PressedThisFrame[(int)key] = true;
    }

    public static void PostKeyUp(Key key)
    {
        if (key == Key.None) return;
        Held[(int)key] = false;
    }

    /// <summary>Forgets every pressed key, held finger and handler; for tests and a fresh start.</summary>
    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(PressedThisFrame);
        foreach (var f in AllFingers)
        {
            f.IsDown = false;
            f.PressedButton = null;
            f.IsOverGui = f.StartedOverGui = false;
        }
        PointerPosition = Vector2.Zero;
        ScrollDelta = 0f;
        SecondaryPressed = false;
        HoveredButton = null;
        Fingers.Clear();
    }

    private static void Register() => EngineLoop.AddSystem(System);

    private sealed class InputSystem : IEngineSystem
    {
        public int Order => -1000;

        public void OnLateFrame()
        {
            Array.Clear(PressedThisFrame);
            ScrollDelta = 0f;
            SecondaryPressed = false;
        }

        public void OnReset() => Reset();
    }
}
