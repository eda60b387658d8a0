using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;
using Oche.Game.UI.Setup;

namespace Oche.Game.UI.Career;

/// <summary>
/// The career map, a screen of the main menu: the stages as numbered nodes on pages of twenty, each page with its
/// star total. The stages won and the next one can be played; the rest are locked. The map is built anew each time
/// it is shown, from the saved stars of that moment, so a stage just won shows its badge and opens the next.
/// Pages turn by dragging, the mouse wheel, the arrow keys and the page buttons; Esc goes back.
/// </summary>
public sealed class CarrerStageController : MenuScreen
{
    public const int PAGE_ITEM_COUNT = 20;

    public PagedScrollList? pageView;

    /// <summary>The area that receives the pages.</summary>
    public Widget? pageContent;
    public Texture? bgActive;
    public Texture? star1, star2, star3;
    public Button? prevButton, nextButton;
    public Text? pageText;
    public UIStageCard? stageCard;

    /// <summary>The stages in stage order, as last loaded.</summary>
    public readonly List<CarrerItem> carrerList = new();

    /// <summary>Where the stages come from; the data folder unless a test hands its own.</summary>
    public Func<IReadOnlyList<CarrerItem>> stageSource = () => CarrerStages.LoadAll().Stages;

    /// <summary>Loads a venue scene by name: through the main menu, behind its loading overlay.</summary>
    public Action<string> loadScene = name =>
    {
        if (UIMainController.Instance is { } menu) menu.LoadScene(name);
        else SceneManager.LoadScene(name);
    };

    private readonly List<CarrerItemInfo> _nodes = new();
    private readonly List<UICarrerPage> _pages = new();

    public IReadOnlyList<CarrerItemInfo> Nodes => _nodes;
    public IReadOnlyList<UICarrerPage> Pages => _pages;

    protected override void OnShown() => BuildMap();

    protected override void Update()
    {
        if (pageView is null) return;
        if (Input.GetKeyDown(Key.Right) || Input.ScrollDelta < 0f) TurnPage(1);
        else if (Input.GetKeyDown(Key.Left) || Input.ScrollDelta > 0f) TurnPage(-1);
        UpdatePageControls();
        ShowHoveredStage();
    }

    public void TurnPage(int by) => pageView?.GoToPage(pageView.CurrentPage + by);

    /// <summary>Builds every page from the stages and the saved stars, replacing what was there.</summary>
    public void BuildMap()
    {
        ClearMap();
        var saved = DatabaseLoader.Instance?.carrerSaved?.carrer;
        int totalSaved = saved?.Count ?? 0;
        carrerList.Clear();
        carrerList.AddRange(stageSource());
        carrerList.Sort();
        if (DatabaseLoader.Instance is { } state) state.carrerCount = carrerList.Count;
        if (pageContent is null) return;
        int pages = (carrerList.Count + PAGE_ITEM_COUNT - 1) / PAGE_ITEM_COUNT;
        for (int p = 0; p < pages; p++)
        {
            var page = UICarrerPage.Build(pageContent.Transform);
            CalculateStarNumber(page, p, totalSaved);
            GeneratePageItem(page, p, totalSaved);
            _pages.Add(page);
        }
        Log.Info($"Career map: {carrerList.Count} stages on {pages} pages, {Describe()}");
        // Open on the page of the next stage to win.
        pageView?.GoToPage(Math.Min(totalSaved, Math.Max(0, carrerList.Count - 1)) / PAGE_ITEM_COUNT, animate: false);
        UpdatePageControls();
        stageCard?.Show(NextStage(totalSaved), Math.Min(totalSaved, carrerList.Count - 1));
    }

    public void CalculateStarNumber(UICarrerPage page, int paperIdx, int totalSaved)
    {
        var saved = DatabaseLoader.Instance?.carrerSaved?.carrer;
        int sum = 0;
        int end = Math.Min(totalSaved, paperIdx * PAGE_ITEM_COUNT + PAGE_ITEM_COUNT);
        for (int i = paperIdx * PAGE_ITEM_COUNT; i < end && saved != null; i++) sum += saved[i];
        page.StarNumber = sum;
    }

    public void GeneratePageItem(UICarrerPage page, int paperIdx, int totalSaved)
    {
        int end = Math.Min(carrerList.Count, paperIdx * PAGE_ITEM_COUNT + PAGE_ITEM_COUNT);
        for (int i = paperIdx * PAGE_ITEM_COUNT; i < end; i++) InitCarrerNode(page, i, paperIdx, totalSaved);
    }

    public void InitCarrerNode(UICarrerPage page, int index, int paperIdx, int totalSaved)
    {
        var node = CarrerItemInfo.Build(page.Grid!.Transform, UICarrerPage.NodeSize);
        node.Index = index;
        var saved = DatabaseLoader.Instance?.carrerSaved?.carrer;
        string number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (index < totalSaved)
        {
            node.text!.Content = number;
            var badge = saved![index] switch { 1 => star1, 2 => star2, 3 => star3, _ => null };
            // A stored count above three is no count the game writes: the node is left as it was made.
            if (saved[index] <= 3)
            {
                node.SetBackground(bgActive);
                node.SetBadge(badge);
                node.Unlock = true;
            }
        }
        else if (index == totalSaved)
        {
            node.SetBackground(bgActive);
            node.text!.Content = number;
            node.Unlock = true;
        }
        else
        {
            node.Unlock = false;
        }
        var item = carrerList[index];
        node.button!.onClick.AddListener(() => OnClickHandle(index, item));
        page.AddItem(node);
        _nodes.Add(node);
    }

    /// <summary>Starts the stage <paramref name="item"/> at position <paramref name="idx"/>: writes it into the shared
    /// state and loads its venue. A stage naming no venue does nothing.</summary>
    public void OnClickHandle(int idx, CarrerItem item)
    {
        // The click itself sounds through the menu's music, as every button's does.
        if (item.scene is < Scene.House or > Scene.Championship) return;
        var state = DatabaseLoader.Ensure();
        if (!CarrerLaunch.Apply(state, idx, item)) return;
        loadScene(SceneName.Of(item.scene));
    }

    /// <summary>What the nodes show: the stages open to play and the badges, as "open 1-3, badges 1:3 2:1".</summary>
    public string Describe()
    {
        int open = 0;
        var badges = new List<string>();
        foreach (var node in _nodes)
        {
            if (node.Unlock) open++;
            var badge = node.starIcon is { GameObject.ActiveSelf: true } icon ? icon.Texture : null;
            int stars = badge == star3 ? 3 : badge == star2 ? 2 : badge == star1 ? 1 : 0;
            if (badge != null && stars > 0) badges.Add($"{node.Index + 1}:{stars}");
        }
        return $"open 1-{open}, badges {(badges.Count == 0 ? "none" : string.Join(" ", badges))}";
    }

    private CarrerItem? NextStage(int totalSaved) =>
        carrerList.Count == 0 ? null : carrerList[Math.Min(totalSaved, carrerList.Count - 1)];

    private void ShowHoveredStage()
    {
        if (stageCard is null || Input.HoveredButton is not { } hovered) return;
        for (int i = 0; i < _nodes.Count; i++)
            if (ReferenceEquals(_nodes[i].button, hovered))
            {
                stageCard.Show(carrerList[_nodes[i].Index], _nodes[i].Index);
                return;
            }
    }

    private void UpdatePageControls()
    {
        int count = _pages.Count;
        int current = pageView?.CurrentPage ?? 0;
        if (prevButton != null) prevButton.Interactable = current > 0;
        if (nextButton != null) nextButton.Interactable = current < count - 1;
        if (pageText != null)
            pageText.Content = count == 0 ? "" : Texts.Format("m_page", (current + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void ClearMap()
    {
        // Switched off first: the paged list counts active pages, and destroyed objects go only at the frame's end.
        foreach (var page in _pages)
        {
            page.GameObject.SetActive(false);
            GameObject.Destroy(page.GameObject);
        }
        _pages.Clear();
        _nodes.Clear();
    }

    /// <summary>The map as a screen of the main menu: the pages on the left, the card of the stage under the pointer on the right.</summary>
    public static CarrerStageController Build(Transform parent)
    {
        var map = MenuUi.Screen<CarrerStageController>(parent, "CarrerMap", "k_career", MenuUi.ContentHeight);
        map.bgActive = CareerArt.BgActive;
        map.star1 = CareerArt.StarBadge(1);
        map.star2 = CareerArt.StarBadge(2);
        map.star3 = CareerArt.StarBadge(3);
        var area = map.content!.Transform;

        var pageArea = Ui.Group(area, "PageArea", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1160f, 744f));
        var view = Ui.Group(pageArea.Transform, "View", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(960f, 690f));
        view.RaycastTarget = true;
        map.pageView = view.GameObject.AddComponent<PagedScrollList>();
        map.pageContent = Ui.Node("Pages", view.Transform).AddComponent<Widget>();
        map.pageView.Content = map.pageContent;

        var prev = SetupArt.ArrowButton(pageArea.Transform, "Previous", new Vector2(0f, 0.45f), Vector2.Zero, new Vector2(80f, 120f), right: false,
            HudStyle.ButtonSecondary);
        prev.onClick.AddListener(() => map.TurnPage(-1));
        var next = SetupArt.ArrowButton(pageArea.Transform, "Next", new Vector2(1f, 0.45f), Vector2.Zero, new Vector2(80f, 120f), right: true,
            HudStyle.ButtonSecondary);
        next.onClick.AddListener(() => map.TurnPage(1));
        map.prevButton = prev;
        map.nextButton = next;
        map.pageText = Ui.Label(pageArea.Transform, "PageNumber", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 50f), 34f, HudStyle.Soft);

        map.stageCard = UIStageCard.Build(area, new Vector2(1f, 0.5f), Vector2.Zero);
        return map;
    }
}
