/*
 * Builds the shop's object tree from code and hands back the UIDartCustom that runs it. Build
 * makes a switched-off root, then passes the screen to one builder after another, and each fills
 * in the references it owns. The 3D rig has to come first, because the dart's view takes its
 * camera and barrel container from the customizer the rig returns. Models and camera meet on one
 * layer, and positions in the rig are measured from RigOrigin. On the flat side, ListWidth,
 * CellSize and WheelSize are shared by several builders, so changing one moves parts in more than
 * one of them.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Shop;
using Oche.Game.UI;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Shop;

/// <summary>Colours of the shop screen.</summary>
public static class ShopStyle
{
    public static readonly Color Card = Color.Hex("1B2130");
    public static readonly Color CardShown = Color.Hex("2C3A55");
    /// <summary>
    /// Slightly see-through behind the lists, unlike Modal, which backs the colour wheel lying on
    /// top of them.
    /// </summary>
    public static readonly Color Panel = new(0.07f, 0.08f, 0.11f, 0.92f);
    public static readonly Color Modal = Color.Hex("151922");
    public static readonly Color ViewCentre = Color.Hex("2E3646");
    public static readonly Color ViewEdge = Color.Hex("11141A");

    /// <summary>
    /// The swatches of the colour wheel, outside in: sixteen clear hues, twelve deep and metal tones that suit
    /// a tungsten barrel, and eight neutrals from black to white (the new dart's grey and white among them).
    /// </summary>
    public static readonly string[][] Swatches =
    {
        new[] { "D32F2F", "E64A19", "F57C00", "FFA000", "FBC02D", "C0CA33", "7CB342", "388E3C",
                "00897B", "00ACC1", "039BE5", "1E88E5", "3949AB", "5E35B1", "8E24AA", "D81B60" },
        new[] { "6D0F0F", "B87333", "D4AF37", "E6C98F", "C5E1A5", "2E4D1F", "0B3D3A", "81D4FA",
                "0D2B5C", "2C1A4D", "5C0A35", "F48FB1" },
        new[] { "111111", "222222", "3A3D44", "5F6670", "8A8F98", "B8BDC4", "DDE1E6", "FFFFFF" },
    };
}

/// <summary>
/// Lays out the shop screen: the 3D dart in its lit view on the left (its own camera, drawn into the view, on a
/// layer of its own far from any scene), the four tabs and the list on the right, the colour wheel over both.
/// The screen starts hidden; the menu shows and hides its root.
/// </summary>
public static class DartCustomScreen
{
    /// <summary>
    /// BuildRig turns this name into one layer number and uses it for both the camera's mask and
    /// the models, so the two cannot drift apart.
    /// </summary>
    public const string PreviewLayer = "shop";

    /// <summary>Where the dart's rig sits in the world: far below anything a menu scene shows.</summary>
    public static readonly Vector3 RigOrigin = new(0f, -60f, 0f);

    /// <summary>
    /// Shared by the template cards and the grid that lays them out. Three columns and two gaps
    /// come to 3 * 270 + 2 * 24 = 858, exactly the viewport's width (880 - 22), so a wider cell
    /// needs a wider ListWidth.
    /// </summary>
    public static readonly Vector2 CellSize = new(270f, 300f);
    public static readonly Vector2 CellSpacing = new(24f, 24f);

    /// <summary>
    /// In the order of AssetType's values and of the loaders in BuildLists, since one index picks
    /// from all three. A key added here needs a loader at the same position, or the loop runs past
    /// the end of that array.
    /// </summary>
    private static readonly string[] TabKeys = { "k_barrel", "k_shape", "k_flight", "k_pattern" };

    /// <summary>Width of the list side (and of the colour wheel over it); the dart's view takes the rest.</summary>
    public const float ListWidth = 880f;
    public const float Gap = 24f;

    /// <summary>Builds the screen filling <paramref name="parent"/>; it starts switched off.</summary>
    public static UIDartCustom Build(Transform parent, UIConfirmDialog? dialog, ShopConfig? config = null)
    {
        config ??= ShopConfig.Load();
        var root = Ui.Fill(parent, "DartCustom");
        // Off before the component is added, so the screen's fields are all filled in while it is
        // inactive.
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<UIDartCustom>();
        screen.config = config;
        screen.confirmDialog = dialog;

        var customizer = BuildRig(root.Transform, config);
        screen.dartCustomizer = customizer;
        BuildDartView(screen, root.Transform, customizer);
        BuildLists(screen, root.Transform);
        BuildTemplates(screen, root.Transform);
        // Built last, so that it comes after the lists among the root's children and draws over
        // them.
        screen.colorWheel = BuildColorWheel(root.Transform);
        return screen;
    }

    private static DartCustomizer BuildRig(Transform parent, ShopConfig config)
    {
        int layer = Layers.NameToLayer(PreviewLayer);
        var rig = Ui.Node("DartRig", parent);
        rig.Transform.Position = RigOrigin;

        var camObj = Ui.Node("DartCamera", rig.Transform);
        // Half a unit in front of the dart and a little above it, looking down by about 4.7
        // degrees. At that distance a 23 degree angle spans about 0.2 units, so a longer dart
        // needs more distance or a wider angle.
        camObj.Transform.Position = RigOrigin + new Vector3(0f, 0.045f, -0.5f);
        camObj.Transform.LookAt(RigOrigin + new Vector3(0f, 0.004f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 23f;
        cam.Near = 0.02f;
        // The range from 0.02 to 5 holds the dart at 0.5 and ends far short of the 60 units
        // between the rig and the height of the world's origin.
        cam.Far = 5f;
        // Transparent, so the backdrop of the panel behind the view shows around the dart.
        cam.Background = Color.Clear;
        // A mask with a single bit set: layer 3, for instance, would give 8. Anything on another
        // layer is left out of the picture.
        cam.CullingMask = 1 << layer;

        // The first two lights stand on the camera's side (negative z), a strong one from above
        // and a weak bluish one from below. The third shines from behind the dart and picks out
        // its edge in a warm tone.
        AddLight(rig.Transform, new Vector3(-0.6f, 0.8f, -1.0f), 1.05f, Color.White);
        AddLight(rig.Transform, new Vector3(0.9f, -0.25f, -0.6f), 0.4f, Color.Hex("CFE0FF"));
        AddLight(rig.Transform, new Vector3(0.2f, 0.6f, 1.0f), 0.55f, Color.Hex("FFE8CC"));

        var barrels = Ui.Node("Barrels", rig.Transform);
        barrels.Transform.Position = RigOrigin;
        barrels.Transform.Rotation = LyingAcross;
        var flights = Ui.Node("Flights", rig.Transform);
        flights.Transform.Position = RigOrigin;

        var obj = Ui.Node("Customizer", rig.Transform);
        // Off while the fields are set, so the customizer already has its config, containers and
        // camera when it is switched on. Only then are the darts instantiated.
        obj.SetActive(false);
        var customizer = obj.AddComponent<DartCustomizer>();
        customizer.shopConfig = config;
        customizer.barrelContainer = barrels.Transform;
        customizer.flightContainer = flights.Transform;
        customizer.cam = cam;
        obj.SetActive(true);
        customizer.InstantiateAllDart();
        // Has to follow InstantiateAllDart, because the walk reaches only the children present at
        // that moment. A model added under these containers later must be put on the layer too, or
        // the camera will not draw it.
        SetLayer(barrels.Transform, layer);
        SetLayer(flights.Transform, layer);
        return customizer;
    }

    /// <summary>The dart across the view, tip to the left.</summary>
    public static readonly Quaternion LyingAcross = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    /// <summary>
    /// The offset from RigOrigin gives just the direction, as the light looks back at the origin
    /// and a directional light does not weaken with distance. It must not be zero, which would
    /// leave no direction to look along.
    /// </summary>
    private static void AddLight(Transform parent, Vector3 from, float intensity, Color color)
    {
        var obj = Ui.Node("Light", parent);
        obj.Transform.Position = RigOrigin + from;
        obj.Transform.LookAt(RigOrigin);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        light.Color = color;
    }

    /// <summary>
    /// Marks the node and then everything beneath it, so the nested parts of a model pass the
    /// camera's mask as well as its root.
    /// </summary>
    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }

    private static void BuildDartView(UIDartCustom screen, Transform root, DartCustomizer customizer)
    {
        var panel = Ui.Image(root, "DartView", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White, texture: Backdrop, blocksPointer: true);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0f, 0.5f);
        // With the anchors stretched over the root, a negative width is taken off the parent's: a
        // root 1920 wide leaves 1920 - 880 - 24 = 1016. The pivot on the left edge makes the whole
        // cut fall on the right, where the lists stand.
        panel.Size = new Vector2(-ListWidth - Gap, 0f);
        var view = Ui.Node("View", panel.Transform).AddComponent<CameraImage>();
        view.Stretch();
        view.Source = customizer.cam;
        var turntable = view.GameObject.AddComponent<DartTurntable>();
        // Only the barrel container is handed over to be turned, so the camera and lights keep
        // their places. Its base rotation is the one BuildRig gave the container, which keeps the
        // resting pose the same in both.
        turntable.target = customizer.barrelContainer;
        turntable.baseRotation = LyingAcross;
        turntable.dragArea = view;

        LocalizedText.Attach(Ui.Button(panel.Transform, "Colours", new Vector2(0.5f, 1f), new Vector2(0f, -28f),
            new Vector2(360f, 88f), "k_colours", HudStyle.ButtonColor, screen.ShowColorWheel).Caption, "k_colours");
    }

    /// <summary>A panel down the right-hand side of the screen, as wide as the list.</summary>
    private static Image RightSide(Transform root, string name, Color color)
    {
        // Both anchors sit on the right edge and span its height, so the width is absolute while a
        // height of 0 means the full height. The lists and the wheel both come from here, which is
        // why the wheel covers the lists exactly.
        var side = Ui.Image(root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, color, corner: 28f, blocksPointer: true);
        side.AnchorMin = new Vector2(1f, 0f);
        side.AnchorMax = new Vector2(1f, 1f);
        side.Pivot = new Vector2(1f, 0.5f);
        side.Size = new Vector2(ListWidth, 0f);
        return side;
    }

    private static void BuildLists(UIDartCustom screen, Transform root)
    {
        var side = RightSide(root, "Lists", ShopStyle.Panel);
        var headers = new Image[TabKeys.Length];
        Action[] opens = { screen.LoadBarrelData, screen.LoadShapeData, screen.LoadFlightData, screen.LoadPattemData };
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // Tabs 210 wide every 216 leave gaps of 6. The last one runs from 659 to 869, so the
            // margin is 11 on both sides of the 880 panel.
            var (button, caption) = Ui.Button(side.Transform, "Tab " + (AssetType)i, Vector2.Zero, new Vector2(11f + i * 216f, 16f),
                new Vector2(210f, 76f), TabKeys[i], HudStyle.ButtonSecondary, opens[i]);
            LocalizedText.Attach(caption, TabKeys[i], c => c.FontSize = Ui.FitSize(c.Content, 190f, 30f));
            headers[i] = button.GetComponent<Image>()!;
        }
        screen.tabHeaders = headers;

        // The list fills the side under the tabs.
        var viewport = Ui.Group(side.Transform, "Viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.Pivot = new Vector2(0.5f, 0f);
        viewport.Position = new Vector2(0f, 108f);
        // The height is the side's less 126: the list starts 108 down, 16 below the tabs, and ends
        // 18 above the bottom. Taking 22 off the width lines it up with the outer edges of the
        // tabs.
        viewport.Size = new Vector2(-22f, -108f - 18f);
        // Keeps rows scrolled beyond the viewport from being drawn over the tabs.
        viewport.ClipChildren = true;
        var content = Ui.Group(viewport.Transform, "Content", Vector2.Zero, Vector2.Zero, new Vector2(3f * CellSize.X + 2f * CellSpacing.X, CellSize.Y));
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        screen.dartContentPanel = content;
        var scroller = viewport.GameObject.AddComponent<ListScroller>();
        scroller.screen = screen;
        scroller.viewport = viewport;
    }

    /// <summary>
    /// The holder is switched off so the six cards do not appear themselves; the screen keeps them
    /// by reference. The normal cards are built as not owned, the selected ones as owned.
    /// </summary>
    private static void BuildTemplates(UIDartCustom screen, Transform root)
    {
        var holder = Ui.Node("Templates", root);
        holder.SetActive(false);
        screen.itemBarrelNormal = Entry(holder.Transform, "BarrelNormal", owned: false, iconWidth: 250f);
        screen.itemBarrelSelected = Entry(holder.Transform, "BarrelSelected", owned: true, iconWidth: 250f);
        screen.itemShapeNormal = Entry(holder.Transform, "ShapeNormal", owned: false, iconWidth: 200f);
        screen.itemShapeSelected = Entry(holder.Transform, "ShapeSelected", owned: true, iconWidth: 200f);
        screen.itemFlightNormal = Entry(holder.Transform, "FlightNormal", owned: false, iconWidth: 200f);
        screen.itemFlightSelected = Entry(holder.Transform, "FlightSelected", owned: true, iconWidth: 200f);
    }

    /// <summary>
    /// From the top of the 300 high card, the icon takes 8 to 180, the name 180 to 216 and the
    /// action button 228 to 288. Card and action each have their own button, and the icon ignores
    /// the pointer so that a press on it reaches the card.
    /// </summary>
    private static GameObject Entry(Transform parent, string name, bool owned, float iconWidth)
    {
        var card = Ui.Image(parent, name, Vector2.Zero, Vector2.Zero, CellSize, ShopStyle.Card, corner: 22f, blocksPointer: true);
        var item = card.GameObject.AddComponent<UIEquitItem>();
        item.card = card;
        item.entryButton = card.GameObject.AddComponent<Button>();
        item.iconImage = Ui.Image(card.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(iconWidth, 172f), Color.White);
        item.iconImage.RaycastTarget = false;
        item.nameText = Ui.Label(card.Transform, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(250f, 36f), 28f, HudStyle.Soft);
        var action = Ui.Image(card.Transform, "Action", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(236f, 60f),
            owned ? HudStyle.ButtonColor : HudStyle.ButtonReward, corner: 30f, blocksPointer: true);
        item.actionImage = action;
        item.actionButton = action.GameObject.AddComponent<Button>();
        item.priceText = Ui.Label(action.Transform, "Price", new Vector2(0.5f, 0.5f), new Vector2(owned ? 0f : 22f, 0f), new Vector2(180f, 52f), 30f, Color.White, bold: true);
        // An owned card gets no coin, so priceIcon stays unset there and code using it must allow
        // for that. With a coin, the price is shifted 22 to the right to make room.
        if (!owned)
        {
            item.priceIcon = Ui.Image(action.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(42f, 42f), Color.White, texture: HudArt.Coin);
            item.priceIcon.RaycastTarget = false;
        }
        return card.GameObject;
    }

    // The wheel lies over the lists, so the dart stays in view beside it and shows every colour tried.
    private static UIColorWheel BuildColorWheel(Transform root)
    {
        var panel = RightSide(root, "ColorWheel", ShopStyle.Modal);
        var wheel = panel.GameObject.AddComponent<UIColorWheel>();
        var title = Ui.Label(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(800f, 56f), 42f, Color.White, bold: true);
        LocalizedText.Attach(title, "k_colours");

        // The wheel on the left, the two sides and the ways out in a column on its right: stacked under the wheel
        // they ran over its lower swatches on a wide window, where the screen is short. The wheel shrinks to the
        // panel's height when that is less than its own (UIColorWheel.FitWheel).
        var group = Ui.Group(panel.Transform, "Swatches", Vector2.Zero, new Vector2(WheelLeft, WheelTop), new Vector2(WheelSize, WheelSize));
        wheel.colorGroup = group.Transform;
        // Outermost ring first, with one entry in both arrays for every ring in
        // ShopStyle.Swatches. Outer swatches are 65 across on a radius of 228.8, which puts their
        // centres about 89 apart and leaves some 24 between them; the eight inner ones have about
        // 14.
        float[] radii = { 0.44f * WheelSize, 0.29f * WheelSize, 0.15f * WheelSize };
        float[] sizes = { 0.125f * WheelSize, 0.108f * WheelSize, 0.088f * WheelSize };
        for (int ring = 0; ring < ShopStyle.Swatches.Length; ring++)
        {
            var colours = ShopStyle.Swatches[ring];
            for (int i = 0; i < colours.Length; i++)
            {
                // Starting a quarter turn back puts the first swatch at the top, since y grows
                // downwards, and the rest follow clockwise. In the ring of sixteen, index 4 gives
                // angle 0, the rightmost point.
                float a = MathF.PI * 2f * i / colours.Length - MathF.PI / 2f;
                var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii[ring];
                var swatch = Ui.Image(group.Transform, "Swatch " + colours[i], new Vector2(0.5f, 0.5f), at, new Vector2(sizes[ring], sizes[ring]),
                    Color.Hex(colours[i]), corner: sizes[ring] * 0.5f, blocksPointer: true);
                var b = swatch.GameObject.AddComponent<Button>();
                b.DisabledTint = Color.White;
            }
        }
        // Parented to the panel, not to the swatch group, so the group built here holds nothing
        // but swatches. White with badge 1 and gold with badge 2 repeat the marker colours of the
        // two side buttons below.
        wheel.borderActive1 = Border(panel.Transform, "Border1", Color.White, "1");
        wheel.borderActive2 = Border(panel.Transform, "Border2", HudStyle.Gold, "2");

        // Comes to 24 + 520 + 28 = 572. A side button of 110, a gap of 14 and a caption of 150
        // then end at 846, inside the 880 panel.
        float column = WheelLeft + WheelSize + 28f;
        wheel.leftButton = Side(panel.Transform, "Left", new Vector2(column, WheelTop + 16f), "k_first_color", Color.White, wheel.ClickLeftButton);
        wheel.rightButton = Side(panel.Transform, "Right", new Vector2(column, WheelTop + 16f + SideSize + 30f), "k_second_color", HudStyle.Gold, wheel.CLickRightButton);
        // The button above ends 96 from the bottom and the one below reaches up to 86, leaving 10
        // between them. Their handlers have similar names but are not interchangeable: k_close
        // calls Close, k_ok calls ColorWheelClose.
        LocalizedText.Attach(Ui.Button(panel.Transform, "Discard", new Vector2(1f, 1f), new Vector2(-24f, -96f), new Vector2(170f, 66f), "k_close", HudStyle.ButtonSecondary, wheel.Close).Caption, "k_close");
        LocalizedText.Attach(Ui.Button(panel.Transform, "Keep", new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(170f, 66f), "k_ok", HudStyle.ButtonColor, wheel.ColorWheelClose).Caption, "k_ok");
        panel.GameObject.SetActive(false);
        return wheel;
    }

    /// <summary>Side of the square the swatch wheel fills, and where it sits in its panel.</summary>
    public const float WheelSize = 520f;
    /// <summary>
    /// The top leaves room for the title, which ends at 66.
    /// </summary>
    public const float WheelLeft = 24f, WheelTop = 72f;
    private const float SideSize = 110f, SideCaptionWidth = 150f;

    private static Widget Border(Transform parent, string name, Color color, string badge)
    {
        var ring = Ui.Image(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, color, texture: Ring);
        // The ring takes its size from its parent and reaches 11 beyond it on every side.
        ring.Stretch(-11f);
        ring.RaycastTarget = false;
        var dot = Ui.Image(ring.Transform, "Badge", new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(30f, 30f), color, corner: 15f);
        dot.RaycastTarget = false;
        Ui.Label(dot.Transform, "Side", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), 23f, Color.Hex("11141A"), bold: true).Content = badge;
        ring.GameObject.SetActive(false);
        return ring;
    }

    // A side button: a large swatch of the side's colour with its caption beside it, and (first child) the
    // marker ring shown while that side is edited.
    private static Button Side(Transform parent, string name, Vector2 position, string captionKey, Color markerColor, Action onClick)
    {
        var image = Ui.Image(parent, name, Vector2.Zero, position, new Vector2(SideSize, SideSize), Color.White, corner: SideSize * 0.5f, blocksPointer: true);
        var marker = Ui.Image(image.Transform, "Marker", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, markerColor, texture: Ring);
        // On a 110 button this makes the ring image 138 across. The inner edge of the band then
        // lies about 59 from the centre, clear of the swatch's own radius of 55.
        marker.Stretch(-14f);
        marker.RaycastTarget = false;
        var caption = Ui.Label(image.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(SideCaptionWidth, 50f), 30f, HudStyle.Soft, align: TextAlign.Left);
        // Moves the anchor to the swatch's right edge while the label still hangs by its left, so
        // the caption begins 14 outside the button.
        caption.Anchor(new Vector2(1f, 0.5f));
        LocalizedText.Attach(caption, captionKey, c => c.FontSize = Ui.FitSize(c.Content, SideCaptionWidth, 30f));
        var button = image.GameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A thin white ring, tinted by the image that shows it.</summary>
    public static Texture Ring => Texture.GetOrCreate("shop/ring", () => new Texture("shop ring", 128, 128, c => c.FillWith((u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        // The first factor fades the outer edge at 0.49, the second the inner edge at 0.43, each
        // over about one of the 128 pixels. Midway, at 0.46, both clamp to 1; at the centre the
        // second is 0, so the middle stays clear.
        float cover = Math.Clamp((0.49f - d) * 128f, 0f, 1f) * Math.Clamp((d - 0.43f) * 128f, 0f, 1f);
        return Color.White.WithAlpha(cover);
    })));

    /// <summary>The soft studio light behind the dart.</summary>
    public static Texture Backdrop => Texture.GetOrCreate("shop/backdrop", () => new Texture("shop backdrop", 256, 256, c => c.FillWith((u, v) =>
    {
        // Scaling v puts the brightest point at 0.42 / 0.9, about 0.47 down, and stretches the
        // glow a little in height. The edge colour is reached at a distance of 0.625; all four
        // corners lie beyond that, so the clamp holds them at the edge colour.
        float d = Vector2.Distance(new Vector2(u, v * 0.9f), new Vector2(0.5f, 0.42f));
        return Color.Lerp(ShopStyle.ViewCentre, ShopStyle.ViewEdge, Math.Clamp(d * 1.6f, 0f, 1f));
    })));
}
