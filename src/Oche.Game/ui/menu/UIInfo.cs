using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>
/// The information (About) screen: the logo, the version, how to throw, the privacy policy, the terms and the
/// licences of what Oche ships. A store link shows only when the build names a web address for it.
/// </summary>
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

    public const float RowWidth = 900f, ButtonHeight = 86f, ButtonGap = 16f;

    /// <summary>An absolute http or https address the build configuration names at <paramref name="path"/>, or null.</summary>
    public static string? WebAddress(string path) =>
        BuildSettings.Current.GetString(path) is { Length: > 0 } text && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? text : null;

    private static void ButtonRow(Transform content, string name, float bottom, List<(string Name, string Key, Action Act)> buttons, Color color)
    {
        var row = Ui.Group(content, name, new Vector2(0.62f, 1f), new Vector2(0f, bottom), new Vector2(RowWidth, ButtonHeight + 4f));
        row.Pivot = new Vector2(0.5f, 1f);
        float width = (RowWidth - ButtonGap * (buttons.Count - 1)) / buttons.Count;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (buttonName, key, act) = buttons[i];
            var button = MenuUi.Button(row.Transform, buttonName, key, new Vector2(0f, 0.5f), new Vector2(i * (width + ButtonGap), 0f), new Vector2(width, ButtonHeight), color, act, 0.34f);
            button.GetComponent<Widget>()!.Pivot = new Vector2(0f, 0.5f);
        }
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
        screen.versionText = Ui.Label(content, "Version", new Vector2(0.22f, 0.42f), new Vector2(0f, 240f), new Vector2(520f, 50f), 32f, HudStyle.Soft);
        screen.versionText.Pivot = new Vector2(0.5f, 0.5f);
        // From the bottom: the privacy policy and the terms; the tutorial and the licences; the store pages, only
        // when the build names a web address for them.
        ButtonRow(content, "Documents", -20f, new List<(string, string, Action)>
        {
            ("Privacy", "k_privacy", () => menu.OpenDocument(ShippedDocument.Privacy)),
            ("Terms", "k_terms", () => menu.OpenDocument(ShippedDocument.Terms)),
        }, HudStyle.ButtonSecondary);
        ButtonRow(content, "Help", -20f - (ButtonHeight + ButtonGap), new List<(string, string, Action)>
        {
            ("HowToThrow", "k_how_to_throw", ShowTutorialAgain),
            ("Licences", "k_licences", () => menu.OpenDocument(ShippedDocument.Licences)),
        }, HudStyle.ButtonSecondary);
        var store = new List<(string Name, string Key, Action Act)>();
        if (WebAddress("store.address") != null) store.Add(("Rate", "k_rate", menu.ShowOnMarket));
        if (WebAddress("menu.moreGamesUrl") != null) store.Add(("MoreGames", "k_more_games", menu.ShowMoreGame));
        if (store.Count > 0) ButtonRow(content, "Store", -20f - 2f * (ButtonHeight + ButtonGap), store, HudStyle.ButtonColor);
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
