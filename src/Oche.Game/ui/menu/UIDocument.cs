using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Menu;

/// <summary>A text the game ships, to read in the game: the privacy policy, the terms, the licences of what Oche uses.</summary>
public sealed record ShippedDocument(string Resource, string TitleKey)
{
    public static readonly ShippedDocument Privacy = new("Legal/PRIVACY", "k_privacy");
    public static readonly ShippedDocument Terms = new("Legal/TERMS", "k_terms");
    public static readonly ShippedDocument Licences = new("Legal/THIRD-PARTY-NOTICES", "k_licences");

    /// <summary>The text as shipped (in English, as legal texts are), or null when the file is missing or unreadable.</summary>
    public string? Load()
    {
        try
        {
            return Resources.LoadText(Resource)?.ReplaceLineEndings("\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The document {Resource} could not be read: {e.Message}");
            return null;
        }
    }
}

/// <summary>
/// Shows a shipped document over the current screen, a page at a time: the arrows, the mouse wheel or the
/// Left and Right keys turn the pages; back closes it.
/// </summary>
public sealed class UIDocument : MenuScreen
{
    public const float FontSize = 27f, BodyWidth = 1560f, BodyHeight = 540f;

    /// <summary>Lines on a page: the body's height in lines, less one for breathing room.</summary>
    public static readonly int LinesPerPage = (int)(BodyHeight / FontSize) - 1;

    public Text? body, pageText;
    public Button? previousButton, nextButton;

    private string[] _lines = Array.Empty<string>();

    public ShippedDocument? Document { get; private set; }
    public int Page { get; private set; }
    public int Pages => Math.Max(1, (_lines.Length + LinesPerPage - 1) / LinesPerPage);

    /// <summary>Opens <paramref name="document"/> at its first page; a missing file says so instead of an empty page.</summary>
    public void Open(ShippedDocument document)
    {
        Document = document;
        if (title != null)
        {
            if (title.GetComponent<LocalizedText>() is { } label) label.key = document.TitleKey;
            title.Content = Texts.Get(document.TitleKey);
        }
        var text = document.Load() ?? Texts.Get("m_document_missing");
        _lines = Ui.Wrap(text.TrimEnd(), BodyWidth, FontSize).Split('\n');
        Page = 0;
        Show();
        ShowPage();
    }

    public void Turn(int by)
    {
        int page = Math.Clamp(Page + by, 0, Pages - 1);
        if (page == Page) return;
        Page = page;
        ShowPage();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right) || Input.ScrollDelta < 0f) Turn(1);
        else if (Input.GetKeyDown(Key.Left) || Input.ScrollDelta > 0f) Turn(-1);
    }

    private void ShowPage()
    {
        if (body != null) body.Content = string.Join('\n', _lines.Skip(Page * LinesPerPage).Take(LinesPerPage));
        if (pageText != null) pageText.Content = $"{Page + 1} / {Pages}";
        if (previousButton != null) previousButton.Interactable = Page > 0;
        if (nextButton != null) nextButton.Interactable = Page < Pages - 1;
    }

    public static UIDocument Build(Transform parent)
    {
        var screen = MenuUi.Screen<UIDocument>(parent, "DocumentDialog", "k_privacy", MenuUi.ContentHeight);
        var content = screen.content!.Transform;
        screen.body = Ui.Label(content, "Body", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(BodyWidth, BodyHeight), FontSize, Color.White, align: TextAlign.Left);
        screen.body.Pivot = new Vector2(0.5f, 0f);
        screen.body.VerticalAlign = TextVerticalAlign.Top;
        // The label breaks lines only as rich text; the shipped texts hold no tags.
        var pager = Ui.Group(content, "Pager", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 86f));
        pager.Pivot = new Vector2(0.5f, 1f);
        screen.previousButton = MenuUi.Button(pager.Transform, "Previous", "", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 80f), HudStyle.ButtonSecondary, () => screen.Turn(-1))
            .GetComponent<Button>();
        MenuUi.Caption(screen.previousButton!)!.Content = "<";
        screen.pageText = Ui.Label(pager.Transform, "Page", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 80f), 36f, HudStyle.Soft);
        screen.nextButton = MenuUi.Button(pager.Transform, "Next", "", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 80f), HudStyle.ButtonSecondary, () => screen.Turn(1))
            .GetComponent<Button>();
        MenuUi.Caption(screen.nextButton!)!.Content = ">";
        screen.backButton?.onClick.AddListener(screen.Close);
        return screen;
    }
}
