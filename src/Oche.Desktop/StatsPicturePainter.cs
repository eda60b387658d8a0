/*
 * Paints a statistics picture into a given rectangle, choosing the heat map or the bar chart by
 * the picture's type. Later shapes cover earlier ones, so the order of the draw calls matters:
 * board before heat cells, baseline before bars, bars before trend line. Each colour passes
 * through one helper that applies the fade, and nothing is kept between calls.
 */
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.UI.Menu;
using Raylib_cs;
using Color = Oche.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Oche.Desktop;

/// <summary>
/// Draws the statistics screen's pictures: the heat map over a quiet board (so the heat stands out), and bar
/// charts with their trend line. Numbers and captions are the screen's own labels.
/// </summary>
internal static class StatsPicturePainter
{
    private static readonly Color Surround = Color.Hex("0B0D11");
    private static readonly Color Dark = Color.Hex("1E2026"), Light = Color.Hex("4A4740");
    private static readonly Color Red = Color.Hex("6A2A2A"), Green = Color.Hex("24503A");
    private static readonly Color Baseline = new(1f, 1f, 1f, 0.25f);

    /// <summary>
    /// The caller's fade multiplies the view's own, so 0.5 and 0.5 draw at 0.25; a picture of
    /// neither type draws nothing.
    /// </summary>
    public static void Draw(StatsPictureView view, UIRect r, float alpha)
    {
        alpha *= view.Alpha;
        switch (view.Picture)
        {
            case HeatMapPicture map: DrawHeatMap(map, r, alpha); break;
            case BarPicture bars: DrawBars(bars, r, alpha); break;
        }
    }

    private static void DrawHeatMap(HeatMapPicture map, UIRect r, float alpha)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // The shorter side spans twice HalfMm, so the board stays round and centred in a rectangle
        // that is not square.
        float pxPerMm = MathF.Min(r.Width, r.Height) / (2f * HeatMapPicture.HalfMm);
        Raylib.DrawCircleV(centre, HeatMapPicture.HalfMm * pxPerMm, Rl(Surround, alpha));
        float Mm(float metres) => metres * 1000f * pxPerMm;
        // The bands from the board's edge inwards: double, outer single, treble, inner single.
        (float Inner, float Outer, bool Coloured)[] bands =
        [
            (Mm(DART.DOUBLE_RADIUS), Mm(DART.OUT_SIDE), true),
            (Mm(DART.OUTER_SINGLE_RADIUS), Mm(DART.DOUBLE_RADIUS), false),
            (Mm(DART.TRIPLE_RADIUS), Mm(DART.OUTER_SINGLE_RADIUS), true),
            (Mm(DART.INNER_SINGLE_RADIUS), Mm(DART.TRIPLE_RADIUS), false),
        ];
        // Sector 0 runs from -99 to -81 degrees, straddling the top at -90.
        for (int k = 0; k < 20; k++)
        {
            // Sector k is centred k × 18 degrees clockwise from the top; the window's angles turn clockwise from +x.
            float from = -90f + k * 18f - 9f, to = from + 18f;
            bool even = k % 2 == 0;
            foreach (var (inner, outer, coloured) in bands)
                Raylib.DrawRing(centre, inner, outer, from, to, 6, Rl(coloured ? (even ? Red : Green) : (even ? Dark : Light), alpha));
        }
        // The green disc goes first, as the red one on top leaves only its rim showing.
        Raylib.DrawCircleV(centre, Mm(DART.INNER_SINGLE_RADIUS), Rl(Green, alpha));
        Raylib.DrawCircleV(centre, Mm(DART.BULL_RADIUS), Rl(Red, alpha));

        float cell = HeatMapPicture.CellMm * pxPerMm;
        foreach (var c in map.Cells)
        {
            // Cell centres count y upwards and the screen counts it downwards, hence the minus.
            var at = centre + new Vector2(c.CentreMm.X, -c.CentreMm.Y) * pxPerMm;
            Raylib.DrawRectangleRec(new Rectangle(at.X - cell * 0.5f, at.Y - cell * 0.5f, cell, cell), Rl(HeatMapPicture.Colour(c.Share), alpha));
        }
    }

    private static void DrawBars(BarPicture chart, UIRect r, float alpha)
    {
        // Heights past the last slot are not drawn. With n at zero only the baseline appears, and
        // the division by Slots is not reached.
        int n = Math.Min(chart.Heights.Count, chart.Slots);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height - 1f, r.Width, 2f), Rl(Baseline, alpha));
        if (n == 0) return;
        // Slots, not bars, set the spacing: 200 pixels over 10 slots give steps of 20 and bars of
        // 14, with 3 free on either side.
        float step = r.Width / chart.Slots, width = MathF.Max(1f, step * 0.7f);
        for (int i = 0; i < n; i++)
        {
            // Heights are fractions of the rectangle; a tiny positive one still gets 2 pixels,
            // while zero gets none.
            float h = MathF.Max(chart.Heights[i] > 0f ? 2f : 0f, chart.Heights[i] * r.Height);
            Raylib.DrawRectangleRec(new Rectangle(r.X + i * step + (step - width) * 0.5f, r.Y + r.Height - h, width, h), Rl(chart.Bar, alpha));
        }
        if (chart.Line is not { } line) return;
        var start = new Vector2(r.X + step * 0.5f, r.Y + r.Height * (1f - line.From));
        // The line ends at the middle of the last bar drawn: 4 bars at step 20 put it 70 pixels
        // in.
        var end = new Vector2(r.X + (n - 0.5f) * step, r.Y + r.Height * (1f - line.To));
        Raylib.DrawLineEx(start, end, MathF.Max(2f, r.Height * 0.012f), Rl(chart.LineColour, alpha));
    }

    /// <summary>
    /// Rounds and clamps before the byte cast, which could otherwise wrap: 0.25 at half fade gives
    /// 31.875, so 32.
    /// </summary>
    private static RlColor Rl(Color c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
