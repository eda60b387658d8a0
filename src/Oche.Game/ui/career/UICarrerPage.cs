using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Career;

/// <summary>One page of the career map: its star total and the grid of up to twenty stage nodes.</summary>
public sealed class UICarrerPage : Component
{
    public const int Columns = 5;
    public static readonly Vector2 NodeSize = new(120f, 142f);
    public static readonly Vector2 NodeSpacing = new(60f, 8f);

    public Text? starText;
    public GridLayout? Grid;

    /// <summary>Shows the page's stars out of the sixty it holds.</summary>
    public int StarNumber
    {
        set
        {
            if (starText is null) return;
            starText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, CarrerStageController.PAGE_ITEM_COUNT * 3);
        }
    }

    public void AddItem(CarrerItemInfo info) => info.Transform.SetParent(Grid!.Transform, keepWorld: false);

    /// <summary>An empty page, as wide and high as the paged list makes it.</summary>
    public static UICarrerPage Build(Transform content)
    {
        var root = Ui.Node("Page", content).AddComponent<Widget>();
        var page = root.GameObject.AddComponent<UICarrerPage>();
        var total = Ui.Group(root.Transform, "Total", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(360f, 60f));
        Ui.Image(total.Transform, "Star", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f), Color.White,
            texture: HudArt.Star(HudStyle.Gold));
        page.starText = Ui.Label(total.Transform, "Text", new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(240f, 64f), 48f,
            Color.White, bold: true, align: TextAlign.Left);
        int rows = (CarrerStageController.PAGE_ITEM_COUNT + Columns - 1) / Columns;
        var gridSize = new Vector2(Columns * NodeSize.X + (Columns - 1) * NodeSpacing.X, rows * NodeSize.Y + (rows - 1) * NodeSpacing.Y);
        var grid = Ui.Group(root.Transform, "Grid", new Vector2(0.5f, 0f), new Vector2(0f, 72f), gridSize);
        page.Grid = grid.GameObject.AddComponent<GridLayout>();
        page.Grid.CellSize = NodeSize;
        page.Grid.Spacing = NodeSpacing;
        page.Grid.Columns = Columns;
        return page;
    }
}
