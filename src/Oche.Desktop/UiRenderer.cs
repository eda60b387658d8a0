/*
 * Walks the main canvas's tree once per Draw call, carrying three values downwards: the canvas
 * scale, which stays the same, the opacity gathered from the groups above, and the clip rectangle
 * in force. Visit draws a node's own widget before its children, so later nodes cover earlier
 * ones. Images and text are drawn by the methods here, camera views and stats pictures by their
 * own painters. Nothing is kept between calls, and the scissor set for a clipping widget is put
 * back once its children are done.
 */
using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;
using Image = Oche.Engine.Image;
using RlColor = Raylib_cs.Color;
using Transform = Oche.Engine.Transform;

namespace Oche.Desktop;

/// <summary>Draws the main canvas's widgets over the scene, parents before children, in child order.</summary>
internal sealed class UiRenderer
{
    private readonly Fonts _fonts;
    private readonly SceneRenderer _scene;
    private readonly CameraImageRenderer _cameraImages;

    public UiRenderer(Fonts fonts, SceneRenderer scene, CameraImageRenderer cameraImages)
    {
        _fonts = fonts;
        _scene = scene;
        _cameraImages = cameraImages;
    }

    public void Draw()
    {
        var canvas = Canvas.Main;
        if (canvas is null || !canvas.IsActiveAndEnabled) return;
        Visit(canvas.Transform, canvas.ScaleFactor, 1f, null);
    }

    /// <summary>
    /// Takes clip as the scissor already in force, null for none, and leaves that same scissor
    /// behind on return.
    /// </summary>
    private void Visit(Transform node, float scale, float groupAlpha, UIRect? clip)
    {
        var obj = node.GameObject;
        // ActiveSelf is enough here: an inactive parent ends the walk before its children are
        // reached.
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<OpacityGroup>();
        if (group is { Enabled: true }) groupAlpha *= group.Alpha;
        // Cuts the whole subtree. An opacity of 0.001 is 0.255 on the 0 to 255 scale, which ToRl
        // would round to 0 anyway.
        if (groupAlpha <= 0.001f) return;

        var widget = obj.GetComponent<Widget>();
        // A disabled widget is neither drawn nor clips, but its children are still visited.
        if (widget is { Enabled: true })
        {
            if (widget is Image image) DrawImage(image, scale, groupAlpha);
            else if (widget is Text text) DrawText(text, scale, groupAlpha);
            else if (widget is CameraImage view) _cameraImages.Draw(view, view.Rect.Scaled(scale), view.Alpha * groupAlpha);
            else if (widget is Oche.Game.UI.Menu.StatsPictureView picture) StatsPicturePainter.Draw(picture, picture.Rect.Scaled(scale), groupAlpha);
        }
        var children = node.Children;
        if (widget is { Enabled: true, ClipChildren: true })
        {
            var own = widget.Rect.Scaled(scale);
            var inner = clip is { } outer ? UIRect.Intersect(own, outer) : own;
            // Returns before the scissor is touched, so there is nothing to restore.
            if (inner.Width <= 0f || inner.Height <= 0f) return;
            Scissor(inner);
            for (int i = 0; i < children.Count; i++) Visit(children[i], scale, groupAlpha, inner);
            // Scissor modes do not nest in raylib: a new one replaces the last, so the outer
            // rectangle has to be set again for the siblings that follow.
            if (clip is { } restore) Scissor(restore);
            else Raylib.EndScissorMode();
            return;
        }
        for (int i = 0; i < children.Count; i++) Visit(children[i], scale, groupAlpha, clip);
    }

    private static void Scissor(UIRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private void DrawImage(Image image, float scale, float groupAlpha)
    {
        var r = image.Rect.Scaled(scale);
        var color = image.Color;
        var button = image.GameObject.GetComponent<Button>();
        if (button != null) color *= button.CurrentTint;
        var rl = ToRl(color, image.Alpha * groupAlpha);
        if (rl.A == 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (image.Texture != null)
        {
            var tex = _scene.GpuTexture(image.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (image.Rotation == 0f)
            {
                Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0f, rl);
                return;
            }
            // DrawTexturePro puts the origin at the target's position and turns about it, so both
            // are the centre. A 100x40 image at (10, 20) goes to (60, 40) with origin (50, 20).
            var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
            Raylib.DrawTexturePro(tex, source, new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, image.Rotation, rl);
            return;
        }
        float radius = image.CornerRadius * scale;
        if (radius > 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: a radius of 10 on 200x40
            // gives 0.5, and anything from 20 up gives 1.
            float roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 8, rl);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, rl);
        }
    }

    private void DrawText(Text text, float scale, float groupAlpha)
    {
        var runs = text.Runs;
        if (runs.Count == 0) return;
        // Taken before scale changes below, so WorldScale.Y alters the letters but not the box
        // they are aligned in.
        var r = text.Rect.Scaled(scale);
        float alpha = text.Alpha * groupAlpha;
        // Letters shrink with the widgets above them (a layout fitted to a short window, a button pressed in).
        scale *= text.WorldScale.Y;

        // Lines: measure each to align it, then draw its runs left to right on a shared baseline.
        float totalHeight = 0f;
        int lineStart = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            // A run with LineBreak is the last of its line, and the final run closes its line with
            // or without one.
            if (!runs[i].LineBreak && i != runs.Count - 1) continue;
            totalHeight += LineHeight(runs, lineStart, i, scale);
            lineStart = i + 1;
        }
        float y = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Y + r.Height - totalHeight,
            _ => r.Y + (r.Height - totalHeight) * 0.5f,
        };
        lineStart = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            if (!runs[i].LineBreak && i != runs.Count - 1) continue;
            float lineHeight = LineHeight(runs, lineStart, i, scale);
            float width = 0f;
            for (int k = lineStart; k <= i; k++) width += _fonts.Measure(runs[k].Utf8, runs[k].Size * scale, runs[k].Bold).X;
            float x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            for (int k = lineStart; k <= i; k++)
            {
                var run = runs[k];
                float size = run.Size * scale;
                var pos = new Vector2(x, y + lineHeight - size);
                if (text.Shadow)
                    _fonts.Draw(run.Utf8, pos + new Vector2(size * 0.06f, size * 0.06f), size, run.Bold, ToRl(new Color(0f, 0f, 0f, 0.6f), alpha * run.Color.A));
                _fonts.Draw(run.Utf8, pos, size, run.Bold, ToRl(run.Color, alpha));
                x += _fonts.Measure(run.Utf8, size, run.Bold).X;
            }
            y += lineHeight;
            lineStart = i + 1;
        }
    }

    private static float LineHeight(IReadOnlyList<TextRun> runs, int from, int to, float scale)
    {
        float h = 0f;
        for (int k = from; k <= to; k++) h = MathF.Max(h, runs[k].Size * scale);
        return h;
    }

    private static RlColor ToRl(Color c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
