using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Services;
using Oche.Game.Shop;
using Oche.Game.UI;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Shop;

/// <summary>
/// The shop: the current dart in 3D beside four lists (barrels, flight shapes, flights, patterns), three
/// entries a row. A tap on an entry previews the part on the dart and saves nothing; the entry's button buys
/// the part (after a confirmation), equips an owned one, or shows the equipped one as selected. Coins are the
/// only currency; too few of them offers free coins instead.
/// </summary>
public sealed class UIDartCustom : Component
{
    public const float ScrollSeconds = 1f;

    public ShopConfig? config;

    /// <summary>The list content area (a grid of three entries a row) inside its clipping viewport.</summary>
    public Widget? dartContentPanel;

    public DartCustomizer? dartCustomizer;
    public UIColorWheel? colorWheel;

    /// <summary>The main menu's dialog: the purchase confirmation and the free-coin offer.</summary>
    public UIConfirmDialog? confirmDialog;

    public GameObject? itemBarrelNormal;
    public GameObject? itemBarrelSelected;
    public GameObject? itemShapeNormal;
    public GameObject? itemShapeSelected;
    public GameObject? itemFlightNormal;
    public GameObject? itemFlightSelected;

    public Color selectedColor = HudStyle.Gold;
    public Color btnNormal = HudStyle.ButtonColor;
    public Color btnActive = Color.Hex("2F3A4A");

    /// <summary>The tab headers, in <see cref="AssetType"/> order; the open one is lit.</summary>
    public Image[] tabHeaders = Array.Empty<Image>();

    /// <summary>Raised when a purchase is turned into a free-coin offer, for whoever shows the rewarded video.</summary>
    public event Action? FreeCoinOffered;

    private readonly List<UIEquitItem> _entries = new();
    private Tween? _scroll;

    public AssetType CurrentTab { get; private set; } = AssetType.Barrel;

    /// <summary>The entries of the open list, in catalogue order.</summary>
    public IReadOnlyList<UIEquitItem> Entries => _entries;

    /// <summary>How far the list is scrolled down, in canvas units.</summary>
    public float ScrollOffset
    {
        get => dartContentPanel is null ? 0f : -dartContentPanel.Position.Y;
        set { if (dartContentPanel != null) dartContentPanel.Position = new Vector2(0f, -value); }
    }

    protected override void OnEnable()
    {
        dartCustomizer?.Load();
        LoadBarrelData();
    }

    protected override void OnDisable()
    {
        _scroll?.Kill();
        colorWheel?.Close();
        dartCustomizer?.EquipmentDisable();
    }

    protected override void OnDestroy() => _scroll?.Kill();

    public void LoadBarrelData() => OpenTab(AssetType.Barrel);
    public void LoadShapeData() => OpenTab(AssetType.Shape);
    public void LoadFlightData() => OpenTab(AssetType.Flight);
    public void LoadPattemData() => OpenTab(AssetType.Pattem);

    private void OpenTab(AssetType type)
    {
        CurrentTab = type;
        for (int i = 0; i < tabHeaders.Length; i++)
            tabHeaders[i].Color = i == (int)type ? HudStyle.ButtonColor : HudStyle.ButtonSecondary;
        BuildList(type);
        ScrollTo(RowOf(ShownIndex(type)));
    }

    /// <summary>Rebuilds the list of one kind in place, keeping the scroll.</summary>
    public void RefreshUI(AssetType type)
    {
        if (type == CurrentTab) BuildList(type);
    }

    /// <summary>A tap on an entry: the part shows on the dart; nothing is saved.</summary>
    public void OnItemClick(int index, string code, string name, AssetType tab)
    {
        Preview(tab, index);
    }

    /// <summary>The buy button of a part not owned: a confirmation when the coins cover it, else free coins.</summary>
    public void ShowConfirmDialog(int index, ShopItem item)
    {
        var profile = DatabaseLoader.Instance?.profile;
        if (profile is null) return;
        if (item.priceType == PriceType.COIN && profile.coin.GetValue() >= item.price)
        {
            confirmDialog?.ShowConfirm(Texts.Format("m_buy", item.price), () => OnItemBuy(index, item));
            return;
        }
        confirmDialog?.ShowFreeCoinDialog(Texts.Format("m_free_coin", Config.FREE_COIN));
        FreeCoinOffered?.Invoke();
    }

    public void OnItemBuy(int index, ShopItem item)
    {
        HandleBuyItem(index, item);
        confirmDialog?.DisableDialog();
    }

    /// <summary>
    /// Buys a part priced in coins if the coins still cover it: coins go down, the dart record's version up, the
    /// part is owned and equipped (a barrel brings a new dart of its own), and both records are saved as one step.
    /// </summary>
    public void HandleBuyItem(int index, ShopItem info)
    {
        var state = DatabaseLoader.Instance;
        if (state?.profile is not { } profile || state.dartSaved is not { } darts) return;
        if (info.priceType != PriceType.COIN || profile.coin.GetValue() < info.price) return;

        profile.coin = new SafeInt(profile.coin.GetValue() - info.price);
        darts.ver++;
        bool newDart = false;
        if (info.assetType == AssetType.Barrel)
        {
            darts.dartInfo.Add(new DartInfo { bCode = info.code });
            darts.currentIdx = Ultility.FindBarrelCode(info.code, darts.dartInfo);
            darts.uBarrel.Add(info.code);
            newDart = true;
        }
        else
        {
            OwnedCodes(darts, info.assetType).Add(info.code);
            if (state.GetCurrentDart() is { } dart) SetCode(dart, info.assetType, info.code);
        }
        // The coins and the part are one step: a kill leaves both or neither.
        GameServiceFacade.Instance?.SaveStep(profile, darts);
        RefreshUI(info.assetType);
        ShowEquipped(info.assetType, index, newDart);
    }

    /// <summary>
    /// The use button of an owned part. A shape, flight or pattern goes on the current dart. A barrel switches to
    /// the dart built on it, with its own shape, flight and colours; the dart left behind keeps its barrel. An owned
    /// barrel without a dart of its own gets one with the default parts, as buying it would have made.
    /// </summary>
    public void OnSelectButtonClick(int index, string code, AssetType type)
    {
        var state = DatabaseLoader.Instance;
        if (state?.dartSaved is not { } darts || state.GetCurrentDart() is not { } dart) return;
        int before = darts.currentIdx;
        if (type == AssetType.Barrel)
        {
            int found = Ultility.FindBarrelCode(code, darts.dartInfo);
            if (found < 0)
            {
                darts.dartInfo.Add(new DartInfo { bCode = code });
                found = darts.dartInfo.Count - 1;
            }
            darts.currentIdx = found;
        }
        else
        {
            SetCode(dart, type, code);
        }
        GameServiceFacade.Instance?.SaveDarts(darts);
        RefreshUI(type);
        ShowEquipped(type, index, darts.currentIdx != before);
    }

    public void ShowColorWheel()
    {
        // Asked again while open, it would throw away the colours being tried.
        if (colorWheel is null || colorWheel.IsOpen) return;
        bool canSave = false;
        if (DatabaseLoader.Instance?.GetCurrentDart() is { } dart)
        {
            colorWheel.color1 = DartAssembly.ParseColor(dart.c1, DartAssembly.DefaultColor1);
            colorWheel.color2 = DartAssembly.ParseColor(dart.c2, DartAssembly.DefaultColor2);
            canSave = true;
        }
        colorWheel.Show(canSave, ColorSelected);
    }

    /// <summary>The wheel's callback: the dart previews the colour of the edited side.</summary>
    public void ColorSelected(bool isLeft, Color color)
    {
        if (isLeft) dartCustomizer?.SetShaftColor1(color);
        else dartCustomizer?.SetShaftColor2(color);
    }

    /// <summary>The catalogue position of the part of a kind shown on the dart.</summary>
    public int ShownIndex(AssetType type) => dartCustomizer is null ? 0 : type switch
    {
        AssetType.Barrel => dartCustomizer.currentBarrel,
        AssetType.Shape => dartCustomizer.currentShape,
        AssetType.Flight => dartCustomizer.currentFlight,
        _ => dartCustomizer.currentPattern,
    };

    public static int RowOf(int index) => index / 3;

    /// <summary>Where the list scrolls to show a row: the row's top, less two spacings, never above the start.</summary>
    public float ScrollTarget(int row)
    {
        var grid = dartContentPanel?.GetComponent<GridLayout>();
        if (grid is null) return 0f;
        float h = grid.CellSize.Y, s = grid.Spacing.Y;
        return MathF.Max(0f, (h + s) * row - 2f * s);
    }

    /// <summary>The furthest the list scrolls: its last row at the bottom of the viewport.</summary>
    public float MaxScroll
    {
        get
        {
            var grid = dartContentPanel?.GetComponent<GridLayout>();
            var viewport = dartContentPanel?.ParentWidget;
            if (grid is null || viewport is null) return 0f;
            int rows = (_entries.Count + 2) / 3;
            float content = grid.Padding.Y + grid.Padding.W + rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y;
            return MathF.Max(0f, content - viewport.Rect.Height / viewport.WorldScale.Y);
        }
    }

    /// <summary>Scrolls the list by a wheel or drag, within its ends.</summary>
    public void ScrollBy(float delta)
    {
        _scroll?.Kill();
        ScrollOffset = Math.Clamp(ScrollOffset + delta, 0f, MaxScroll);
    }

    private void ScrollTo(int row)
    {
        _scroll?.Kill();
        // A list shorter than its row's place stops at its end rather than scrolling past its last row.
        float target = MathF.Min(ScrollTarget(row), MaxScroll);
        _scroll = Tweens.Value(ScrollOffset, target, ScrollSeconds, v => ScrollOffset = v).SetEase(Ease.OutQuad).SetUpdate(unscaled: true);
    }

    private void BuildList(AssetType type)
    {
        ClearList();
        if (config is null || dartContentPanel is null) return;
        var items = config.ItemsOf(type);
        if (items.Length == 0) return;
        var state = DatabaseLoader.Instance;
        IReadOnlyList<string> owned = state?.dartSaved is { } darts ? OwnedCodes(darts, type) : new[] { DART.DEFAULT_CODE };
        string? equipped = state?.GetCurrentDart() is { } dart ? CodeOf(dart, type) : null;
        var (normal, selected) = Templates(type);
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            int index = i;
            bool isEquipped = string.Equals(item.code, equipped, StringComparison.Ordinal);
            bool isOwned = Ultility.FindItemCode(item.code, owned) >= 0;
            var template = isEquipped || isOwned ? selected : normal;
            if (template is null) continue;
            var obj = GameObject.Instantiate(template, dartContentPanel.Transform);
            obj.Name = $"{type} {item.code}";
            obj.SetActive(true);
            var entry = obj.GetComponent<UIEquitItem>()!;
            var button = entry.Button!;
            button.onClick.RemoveAllListeners();
            if (isEquipped)
            {
                entry.IsUnlock = true;
                entry.Price = Texts.Get("k_select");
                entry.PriceColor = selectedColor;
                entry.ButtonSprite = btnActive;
                button.Interactable = false;
            }
            else if (!isOwned)
            {
                entry.Price = item.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
                entry.PriceColor = Color.White;
                button.onClick.AddListener(() => ShowConfirmDialog(index, item));
            }
            else
            {
                entry.IsUnlock = true;
                button.Interactable = true;
                entry.Price = Texts.Get("k_use");
                entry.PriceColor = Color.White;
                entry.ButtonSprite = btnNormal;
                button.onClick.AddListener(() => OnSelectButtonClick(index, item.code, type));
            }
            entry.ItemName = item.name;
            entry.Code = item.code;
            entry.Icon = item.sprite;
            entry.entryButton?.onClick.RemoveAllListeners();
            entry.entryButton?.onClick.AddListener(() => OnItemClick(index, item.code, item.name, type));
            _entries.Add(entry);
        }
        MarkShown();
    }

    private void ClearList()
    {
        _entries.Clear();
        if (dartContentPanel is null) return;
        foreach (var child in dartContentPanel.Transform.Children)
        {
            // Off at once, so the grid and the pointer forget it before the end-of-frame removal.
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
    }

    private void Preview(AssetType type, int index)
    {
        if (dartCustomizer is null) return;
        switch (type)
        {
            case AssetType.Barrel: dartCustomizer.SetBarrelActive(index); break;
            case AssetType.Shape: dartCustomizer.SetShapeActive(index); break;
            case AssetType.Flight: dartCustomizer.SetFlightTexture(index); break;
            default: dartCustomizer.SetShaftPattem(index); break;
        }
        MarkShown();
    }

    // When the equipped dart is another one (a new barrel's dart, or an earlier dart on the chosen barrel), the
    // whole dart is shown as saved: showing only the new part would show a dart the player does not own.
    private void ShowEquipped(AssetType type, int index, bool otherDart)
    {
        if (otherDart && dartCustomizer != null)
        {
            dartCustomizer.Load();
            MarkShown();
        }
        else
        {
            Preview(type, index);
        }
    }

    // Frames the entry of the part the dart shows now.
    private void MarkShown()
    {
        int shown = ShownIndex(CurrentTab);
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].card is { } card) card.Color = i == shown ? ShopStyle.CardShown : ShopStyle.Card;
    }

    private (GameObject? Normal, GameObject? Selected) Templates(AssetType type) => type switch
    {
        AssetType.Barrel => (itemBarrelNormal, itemBarrelSelected),
        AssetType.Shape => (itemShapeNormal, itemShapeSelected),
        _ => (itemFlightNormal, itemFlightSelected),
    };

    public static List<string> OwnedCodes(DartSaved darts, AssetType type) => type switch
    {
        AssetType.Barrel => darts.uBarrel,
        AssetType.Shape => darts.uShape,
        AssetType.Flight => darts.uFlight,
        _ => darts.uPattem,
    };

    public static string CodeOf(DartInfo dart, AssetType type) => type switch
    {
        AssetType.Barrel => dart.bCode,
        AssetType.Shape => dart.sCode,
        AssetType.Flight => dart.fCode,
        _ => dart.pCode,
    };

    private static void SetCode(DartInfo dart, AssetType type, string code)
    {
        switch (type)
        {
            case AssetType.Barrel: dart.bCode = code; break;
            case AssetType.Shape: dart.sCode = code; break;
            case AssetType.Flight: dart.fCode = code; break;
            default: dart.pCode = code; break;
        }
    }
}
