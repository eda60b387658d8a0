using Oche.Engine;

namespace Oche.Game.UI.Shop;

/// <summary>
/// One entry of a shop list: the part's icon and name, and an action button whose label is the price (not
/// owned), "use" (owned) or "selected" (equipped, disabled). The whole entry is a button too: it previews
/// the part on the 3D dart.
/// </summary>
public sealed class UIEquitItem : Component
{
    public Text? priceText;
    public Image? iconImage;
    public Text? nameText;
    public Button? actionButton;
    public Image? actionImage;
    public Image? priceIcon;

    /// <summary>The entry's own button (the preview).</summary>
    public Button? entryButton;

    /// <summary>The entry's card; framed while its part is the one shown on the dart.</summary>
    public Image? card;

    public string Price
    {
        get => priceText?.Content ?? "";
        set { if (priceText != null) priceText.Content = value; }
    }

    public Color PriceColor
    {
        get => priceText?.Color ?? Color.White;
        set { if (priceText != null) priceText.Color = value; }
    }

    public Texture? Icon
    {
        get => iconImage?.Texture;
        set { if (iconImage != null) iconImage.Texture = value; }
    }

    public Button? Button => actionButton;

    /// <summary>The action button's background (drawn as a rounded plate of this colour).</summary>
    public Color ButtonSprite
    {
        get => actionImage?.Color ?? Color.White;
        set { if (actionImage != null) actionImage.Color = value; }
    }

    /// <summary>The currency icon; the template's own icon shows.</summary>
    public Image? PriceIcon => priceIcon;

    public bool IsUnlock { get; set; }

    public string Code { get; set; } = "";

    public string ItemName
    {
        get => nameText?.Content ?? "";
        set { if (nameText != null) nameText.Content = value; }
    }
}
