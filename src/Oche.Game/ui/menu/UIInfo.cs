/*
 * Builds the information screen and keeps its long text wrapped. UIInfo.Build takes the menu hub
 * because the two store buttons call the hub's methods, and it returns a screen whose version line
 * gets its text only when OnShown runs. WrappedText sits on the about label and works each frame,
 * after the label has been given its text by the localization.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>The information screen: the logo, how to play, the version and the store links.</summary>
public sealed class UIInfo : MenuScreen
{
    public Text? versionText;

    protected override void OnShown()
    {
        if (versionText != null) versionText.Content = Texts.Format("m_ver", AppInfo.Version);
    }

    /// <summary>The throwing tutorial shows again at the start of the next match; the player is told so.</summary>
    public static void ShowTutorialAgain()
    {
        UIController.ShowTutorialAgain();
        UIMainController.Instance?.confirmDialog?.ShowInfo(Texts.Get("m_tutorial_again"), Texts.Get("k_close"), null);
    }

    public static UIInfo Build(Transform parent, UIMainController menu)
    {
        var screen = MenuUi.Screen<UIInfo>(parent, "InfoDialog", "k_info", MenuUi.ContentHeight);
        var content = screen.content!.Transform;
        Ui.Image(content, "Logo", new Vector2(0.22f, 0.42f), Vector2.Zero, new Vector2(520f, 390f), Color.White, texture: MenuArt.Logo).Pivot = new Vector2(0.5f, 0.5f);
        var text = Ui.Label(content, "About", new Vector2(0.62f, 0.1f), Vector2.Zero, new Vector2(900f, 420f), 38f, Color.White);
        text.Pivot = new Vector2(0.5f, 0f);
        text.VerticalAlign = TextVerticalAlign.Top;
        MenuUi.Localize(text, "m_about");
        text.GameObject.AddComponent<WrappedText>();
        // Shares the logo's anchor and lies 240 below its centre: the logo reaches 195 down (half
        // of 390) and this label starts at 215, which leaves 20 between them.
        screen.versionText = Ui.Label(content, "Version", new Vector2(0.22f, 0.42f), new Vector2(0f, 240f), new Vector2(520f, 50f), 32f, HudStyle.Soft);
        screen.versionText.Pivot = new Vector2(0.5f, 0.5f);
        var howTo = MenuUi.Button(content, "HowToThrow", "k_how_to_throw", new Vector2(0.62f, 1f), new Vector2(0f, -130f), new Vector2(430f, 86f), HudStyle.ButtonSecondary, ShowTutorialAgain, 0.38f);
        howTo.GetComponent<Widget>()!.Pivot = new Vector2(0.5f, 1f);
        // Ends 20 above the bottom and is 90 high, so its top is at 110; the how-to button above
        // ends at 130. Changing either height or offset means checking the other.
        var links = Ui.Group(content, "Links", new Vector2(0.62f, 1f), new Vector2(0f, -20f), new Vector2(900f, 90f));
        links.Pivot = new Vector2(0.5f, 1f);
        MenuUi.Button(links.Transform, "Rate", "k_rate", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(430f, 86f), HudStyle.ButtonColor, menu.ShowOnMarket, 0.38f);
        MenuUi.Button(links.Transform, "MoreGames", "k_more_games", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(430f, 86f), HudStyle.ButtonSecondary, menu.ShowMoreGame, 0.38f);
        return screen;
    }
}

/// <summary>Keeps a label's text broken into lines that fit its width, also after a language change.</summary>
public sealed class WrappedText : Component
{
    private string _shown = "";

    protected override void LateUpdate()
    {
        // Compares with the last wrapped result, so wrapping runs only when something else has
        // written new text, such as another language.
        if (GetComponent<Text>() is not { } text || text.Content == _shown) return;
        _shown = Ui.Wrap(text.Content, text.Size.X, text.FontSize);
        text.Content = _shown;
    }
}
