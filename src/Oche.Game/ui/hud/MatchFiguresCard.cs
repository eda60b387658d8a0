using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;

namespace Oche.Game.UI.Hud;

/// <summary>
/// The card beside the result: the figures of the match just played for both sides, in the lines its mode is
/// judged by. Its rows are built once and filled for each result.
/// </summary>
public sealed class MatchFiguresCard : Component
{
    public const int MaxRows = 8;
    public const float Width = 560f;
    private const float RowHeight = 64f, Top = 170f;

    private readonly Text[] labels = new Text[MaxRows], player = new Text[MaxRows], rival = new Text[MaxRows];
    // The stripe behind every other row; a mode with fewer lines shows no empty stripes.
    private readonly Image?[] bands = new Image?[MaxRows];
    private Text? rivalHeader;

    /// <summary>The rows last shown, for tests.</summary>
    public IReadOnlyList<MatchFigureRows.Row> Rows { get; private set; } = [];

    public void Show(MatchRecord record, bool singlePlayer)
    {
        var rows = MatchFigureRows.For(record.mode, record.player, record.rival, record.practice);
        Rows = rows;
        rivalHeader?.GameObject.SetActive(!singlePlayer);
        for (int i = 0; i < MaxRows; i++)
        {
            bool used = i < rows.Count;
            labels[i].GameObject.SetActive(used);
            player[i].GameObject.SetActive(used);
            rival[i].GameObject.SetActive(used && !singlePlayer);
            bands[i]?.GameObject.SetActive(used);
            if (!used) continue;
            labels[i].Content = rows[i].Plain ? rows[i].Key : Texts.Get(rows[i].Key);
            player[i].Content = rows[i].Player;
            rival[i].Content = rows[i].Rival;
        }
    }

    /// <summary>
    /// A column header has the room between two value columns and a gap; a long word for "Rival" ("Tegenstander",
    /// "Adversaire") is set smaller rather than run into "You". A bold character takes about 0.54 of its size.
    /// </summary>
    private static float HeaderFontSize(string header) => Math.Clamp(HeaderRoom / (0.54f * Math.Max(header.Length, 1)), 18f, 30f);

    private const float HeaderRoom = 125f;

    public static MatchFiguresCard Build(Transform parent)
    {
        var card = Ui.Image(parent, "Figures", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, 760f), HudStyle.ModalColor, corner: 44f, blocksPointer: true);
        var view = card.GameObject.AddComponent<MatchFiguresCard>();
        var title = Ui.Label(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(Width - 60f, 60f), 42f, HudStyle.Gold, bold: true);
        title.Content = Texts.Get("k_figures");
        var you = Ui.Label(card.Transform, "You", new Vector2(0f, 0f), new Vector2(290f, 104f), new Vector2(100f, 50f), 30f, HudStyle.Soft, bold: true, align: TextAlign.Right);
        you.Content = Texts.Get("k_player");
        view.rivalHeader = Ui.Label(card.Transform, "Rival", new Vector2(0f, 0f), new Vector2(440f, 104f), new Vector2(100f, 50f), 30f, HudStyle.Soft, bold: true, align: TextAlign.Right);
        view.rivalHeader.Content = Texts.Get("k_rival");
        // Both headers at one size, small enough for the longer.
        you.FontSize = view.rivalHeader.FontSize = MathF.Min(HeaderFontSize(you.Content), HeaderFontSize(view.rivalHeader.Content));
        for (int i = 0; i < MaxRows; i++)
        {
            float y = Top + i * RowHeight;
            if (i % 2 == 0) view.bands[i] = Ui.Image(card.Transform, $"Band{i}", new Vector2(0.5f, 0f), new Vector2(0f, y - 6f), new Vector2(Width - 40f, RowHeight), new Color(1f, 1f, 1f, 0.05f), corner: 14f);
            view.labels[i] = Ui.Label(card.Transform, $"Label{i}", new Vector2(0f, 0f), new Vector2(34f, y), new Vector2(236f, 52f), 27f, Color.White, align: TextAlign.Left);
            view.player[i] = Ui.Label(card.Transform, $"Player{i}", new Vector2(0f, 0f), new Vector2(250f, y), new Vector2(140f, 52f), 26f, Color.White, bold: true, align: TextAlign.Right);
            view.rival[i] = Ui.Label(card.Transform, $"Rival{i}", new Vector2(0f, 0f), new Vector2(400f, y), new Vector2(140f, 52f), 26f, HudStyle.Soft, bold: true, align: TextAlign.Right);
        }
        card.GameObject.SetActive(false);
        return view;
    }
}
