/*
 * Shows the last dart's result in a small panel at the top left of the screen. Create builds the
 * canvas, panel and two labels, stores them in the component's fields and leaves the panel hidden.
 * Show fills the labels from a ScoreInfo and reveals the panel, which nothing here hides again.
 */
using System.Numerics;
using Oche.Engine;

namespace Oche.Game;

/// <summary>The venue's own overlay until the match interface takes over: the result of the last dart.</summary>
public sealed class VenueHud : Component
{
    /// <summary>
    /// These three fields stay null unless Create, or other code, sets them.
    /// </summary>
    public GameObject? panel;
    public Text? resultText;
    public Text? detailText;

    public static VenueHud Create()
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var hud = canvasObj.AddComponent<VenueHud>();

        var panelObj = Child(canvasObj, "Result Panel");
        var panel = panelObj.AddComponent<Image>();
        panel.Anchor(new Vector2(0f, 0f));
        panel.Pivot = new Vector2(0f, 0f);
        panel.Position = new Vector2(40f, 40f);
        panel.Size = new Vector2(420f, 170f);
        panel.Color = new Color(0.06f, 0.05f, 0.05f, 0.72f);
        panel.CornerRadius = 18f;
        panel.RaycastTarget = false;

        hud.resultText = AddText(panelObj, "Result", new Vector2(0f, 18f), 72f, bold: true);
        hud.detailText = AddText(panelObj, "Detail", new Vector2(0f, 108f), 30f, bold: false);
        // Nothing to show until the first dart lands.
        hud.panel = panelObj;
        panelObj.SetActive(false);
        return hud;
    }

    /// <summary>Shows one dart's result: its short form (T20, D16, DB), the points, the ring and the sector.</summary>
    public void Show(ScoreInfo info)
    {
        // Without both labels the call does nothing; a missing panel alone is tolerated.
        if (resultText is null || detailText is null) return;
        panel?.SetActive(true);
        var target = new TargetScore(info.ring, info.sector);
        // A miss reads "0" in place of the target's own short form.
        string shortForm = info.ring == DART.Ring.OUTSIDE ? "0" : target.ToString();
        string points = info.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Gold marks trebles, doubles and the inner bull, grey a miss, and white any other ring.
        var accent = info.ring switch
        {
            DART.Ring.TRIPLE_RING or DART.Ring.DOUBLE_RING or DART.Ring.EYE_BULL => "#FFD36B",
            DART.Ring.OUTSIDE => "#B0A8A0",
            _ => "#FFFFFF",
        };
        // The points are set at 48 inside a 72 label, so the short form stands out.
        resultText.Content = $"<color={accent}>{shortForm}</color>  <size=48>{points}</size>";
        detailText.Content = $"<color=#C9C1B6>{info.ring}  ·  {info.sector}</color>";
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    private static Text AddText(GameObject parent, string name, Vector2 top, float size, bool bold)
    {
        var t = Child(parent, name).AddComponent<Text>();
        t.AnchorMin = new Vector2(0f, 0f);
        t.AnchorMax = new Vector2(1f, 0f);
        t.Pivot = new Vector2(0.5f, 0f);
        t.Position = top;
        // With the anchors stretched across the parent, the width is relative: 420 - 48 = 372,
        // leaving 24 on either side.
        t.Size = new Vector2(-48f, size * 1.2f);
        t.FontSize = size;
        t.Bold = bold;
        t.Align = TextAlign.Left;
        return t;
    }
}
