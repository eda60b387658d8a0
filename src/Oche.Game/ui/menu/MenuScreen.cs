using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Presentation;

namespace Oche.Game.UI.Menu;

/// <summary>
/// One screen of the main menu hub (career map, mode choice, shop, settings, ...). Shown screens slide in;
/// closing slides them out when they have a <see cref="UIDialogAnimate"/>, else hides them at once.
/// Derive from it for a screen with behaviour of its own and override <see cref="OnShown"/>.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>Where the screen's own widgets go (under its title bar).</summary>
    public Widget? content;
    public Text? title;
    public ScaleButton? backButton;
    public UIDialogAnimate? animate;

    /// <summary>On screen and not on its way out.</summary>
    public bool IsShown => GameObject.ActiveSelf && animate is not { IsClosing: true };

    public void Show()
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        OnShown();
    }

    /// <summary>Hides the screen at once.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Closes the screen with its closing animation when it has one.</summary>
    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        if (animate != null) animate.CloseDialog();
        else Hide();
    }

    /// <summary>The back key while this screen is current: true when the screen dealt with it itself.</summary>
    public virtual bool HandleBack() => false;

    /// <summary>Runs each time the screen is shown: fill it from the current data here.</summary>
    protected virtual void OnShown() { }
}

/// <summary>A screen another part of the game has not filled yet: its title and a line saying what opens there.</summary>
public sealed class MenuPlaceholder : MenuScreen
{
    public static MenuScreen Build(Transform parent, string name, string titleKey)
    {
        var screen = MenuUi.Screen<MenuPlaceholder>(parent, name, titleKey);
        MenuUi.Label(screen.content!.Transform, "Soon", "m_placeholder", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(1200f, 80f), 44f, Hud.HudStyle.Soft);
        return screen;
    }
}
