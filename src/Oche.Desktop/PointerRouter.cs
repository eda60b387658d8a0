using System.Numerics;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>
/// The one way pointer and key events enter the game, from the mouse, the keyboard or a replayed file.
/// Window keys (fullscreen) are handled here; everything else goes on to <see cref="Input"/>.
/// </summary>
public sealed class PointerRouter
{
    private readonly Action _toggleFullscreen;

    public PointerRouter(Action toggleFullscreen) => _toggleFullscreen = toggleFullscreen;

    public void Down(Vector2 p, int button) => Input.PostPointerDown(p, button);
    public void Move(Vector2 p) => Input.PostPointerMove(p);
    public void Up(Vector2 p, int button) => Input.PostPointerUp(p, button);
    public void Scroll(float notches) => Input.PostScroll(notches);

    public void KeyDown(Key key)
    {
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (key == Key.F11 || (key == Key.Enter && alt)) _toggleFullscreen();
        Input.PostKeyDown(key);
    }

    public void KeyUp(Key key) => Input.PostKeyUp(key);
}
