namespace Oche.Tests.Engine;

using Oche.Engine;

/// <summary>A headless engine with one canvas on a 1920 x 1080 screen, and a builder for widgets on it.</summary>
public abstract class CanvasTest : IDisposable
{
    protected HeadlessHost Host { get; } = new();

    /// <summary>The canvas the widgets are built on.</summary>
    protected Canvas Root { get; }

    protected CanvasTest()
    {
        Screen.SetSize(1920, 1080);
        Root = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Input.Reset();
        Host.Dispose();
    }

    protected static T Add<T>(Component parent, Action<T>? setup = null) where T : Widget, new()
    {
        var obj = new GameObject(typeof(T).Name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var w = obj.AddComponent<T>();
        setup?.Invoke(w);
        return w;
    }
}
