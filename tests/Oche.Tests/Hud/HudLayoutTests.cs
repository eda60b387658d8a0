/*
 * Runs matches at fixed window sizes and checks the pixel rectangles of the HUD's widgets against
 * the window, each other and the parts of the scene they must leave visible. Each test sets the
 * window size before it opens its match, steps the game until the state it wants is on screen, and
 * only then reads the rectangles. Around turns a spot in the world into a pixel rectangle, and
 * Overlap compares two rectangles. The tests measure live widgets, so a change to layout or timing
 * can fail them.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.UI.Hud;

namespace Oche.Tests.Hud;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Matches;
using Oche.Tests.Rules;

/// <summary>
/// The match HUD laid out over the House at the window shapes a desktop has, from 4:3 to 21:9 and the smallest
/// window: every widget on screen, none on another, none over the scoring area of the board or the dart in hand.
/// </summary>
public sealed class HudLayoutTests : SceneTest
{
    /// <summary>
    /// The window size is static and outlives the test. xUnit disposes the class after a failed
    /// test too, so a 640x360 window does not carry over to tests that count on the default size.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// Projects two opposite corners of a square that faces along z and spans them with a
    /// rectangle. Min and Abs make the result independent of which corner lands further left or
    /// higher, so Width and Height are not negative. It needs a main camera, so a match must be
    /// open first.
    /// </summary>
    private static UIRect Around(Vector3 centre, float radius)
    {
        var cam = Camera.Main!;
        var a = cam.WorldToScreen(centre + new Vector3(-radius, radius, 0f));
        var b = cam.WorldToScreen(centre + new Vector3(radius, -radius, 0f));
        return new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from X
    /// 0 to 100 and one starting at X 100 give false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1200, 900)] // 4:3
    [InlineData(1600, 900)] // 16:9
    [InlineData(2520, 1080)] // 21:9
    [InlineData(640, 360)] // the smallest window
    public void TheHudLaysOutClearOfTheBoardAndTheDartInHandAtEveryShape(int width, int height)
    {
        Screen.SetSize(width, height);
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());
        v.Run(3f); // past the turn banner
        var hud = TestScene.Match().View!;
        var panel = hud.generalScorePanel!;
        var widgets = new Dictionary<string, UIRect>
        {
            ["rival box"] = ((Widget)panel.leftScorePanel!.GetComponent<Image>()!).ScreenRect,
            ["player box"] = panel.rightScorePanel!.GetComponent<Image>()!.ScreenRect,
            ["clock"] = panel.timeLeftLabel!.ParentWidget!.ScreenRect,
            ["match note"] = panel.matchNote!.ParentWidget!.ScreenRect,
            ["hint card"] = hud.hintPanel!.bg!.ScreenRect,
            ["pause"] = hud.playMenu!.Transform.Find("Pause")!.GameObject.GetComponent<Image>()!.ScreenRect,
        };
        var screen = new UIRect(0f, 0f, width, height);
        var board = Around(v.Board.Transform.Position, DART.DOUBLE_RADIUS);
        var dart = Around(v.Player.arrowObj!.Transform.Position, 0.012f);
        foreach (var (name, rect) in widgets)
        {
            // The right and bottom edges get half a pixel of slack for rounding in the scaled
            // layout; the left and top edges get none.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f,
                $"{name} {rect} leaves the {width}x{height} window");
            Assert.False(Overlap(rect, board), $"{name} {rect} covers the board's scoring area {board} at {width}x{height}");
            Assert.False(Overlap(rect, dart), $"{name} {rect} covers the dart in hand {dart} at {width}x{height}");
            // The ordinal comparison takes each pair once and skips a widget against itself, which
            // would always overlap. Six widgets make 15 pairs.
            foreach (var (other, r) in widgets)
                if (string.CompareOrdinal(name, other) < 0) Assert.False(Overlap(rect, r), $"{name} {rect} and {other} {r} overlap at {width}x{height}");
        }
        // Guards the checks above: a board projected off screen would overlap no widget, and they
        // would pass without testing anything.
        Assert.True(Overlap(board, screen) && board.Width < width, $"the board {board} is not in view at {width}x{height}");
    }

    [Theory]
    [InlineData(1200, 900)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void ADartsCaptionNearTheTopOfTheBoardStaysClearOfTheClock(int width, int height)
    {
        Screen.SetSize(width, height);
        var v = MatchVenue.Open(new GameOption { level = Level.Easy }, pilot: false);
        Assert.True(v.WaitForDartInHand());
        v.Run(3f);
        var hud = TestScene.Match().View!;
        var panel = hud.generalScorePanel!;
        var clock = panel.timeLeftLabel!.ParentWidget!.ScreenRect;
        var note = panel.matchNote!.ParentWidget!.ScreenRect;
        // A double 20 and a hit on the rim above it, the highest spots a dart lands on.
        foreach (var lift in new[] { 0f, 0.01f })
        {
            var top = TestScene.Point(DART.Ring.DOUBLE_RING, 20) + new Vector3(0f, lift, 0f);
            v.Hud.ShowDartInfo("Hit!", top);
            v.Run(0.6f);
            var caption = hud.dartInfo!.text!;
            Assert.True(caption.GameObject.ActiveSelf);
            var glyphs = caption.ScreenRect;
            // The label's box is wider than its word; the word's own height is what must keep clear.
            float k = caption.Canvas!.ScaleFactor;
            // Keeps the width of the label's box but replaces its height by the font size in
            // pixels, centred on the box. With a font size of 40 and a scale factor of 1.5 the
            // word is 60 pixels high, 30 on either side of the centre.
            var word = new UIRect(glyphs.X, glyphs.Center.Y - caption.FontSize * k * 0.5f, glyphs.Width, caption.FontSize * k);
            Assert.False(Overlap(word, clock), $"the caption {word} covers the clock {clock} at {width}x{height}");
            Assert.False(Overlap(word, note), $"the caption {word} covers the match note {note} at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(1200, 900)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void ThePracticeClocksProgressStaysOffTheBoardsNumbers(int width, int height)
    {
        Screen.SetSize(width, height);
        var m = Oche.Tests.Modes.ModeMatch.Stage(11);
        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING, 20f));
        // The condition is never true, so this only lets one more second pass; the result is false
        // by design and is not asserted.
        m.RunUntil(() => false, 1f);
        var label = TestScene.Match().View!.clockScorePanel!.progress!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.NotEqual("", label.Content);
        // The radius reaches past the ring of numbers by 0.02, so this keeps a wider circle free
        // than the scoring area used for the match widgets.
        var board = Around(TestScene.Match().Controller.Board!.Transform.Position, Oche.Game.Scenes.DartboardModel.NumberRadius + 0.02f);
        var card = label.ScreenRect;
        Assert.False(Overlap(card, board), $"the progress {card} lies over the board's numbers {board} at {width}x{height}");
        var bar = TestScene.Match().View.clockScorePanel!.starProgress!.GetComponent<Widget>()!.ScreenRect;
        Assert.False(Overlap(card, bar), $"the progress {card} lies over the star bar {bar} at {width}x{height}");
    }

    [Theory]
    [InlineData(GameMode.Mode.CRICKET, 2520, 1080)]
    [InlineData(GameMode.Mode.CRICKET, 1600, 900)]
    [InlineData(GameMode.Mode.HAFT_IT, 2520, 1080)]
    public void TheHintCardStandsClearOfTheRivalsMarks(GameMode.Mode mode, int width, int height)
    {
        Screen.SetSize(width, height);
        var m = Oche.Tests.Modes.ModeMatch.Offline(mode, new GameOption { level = Level.Easy });
        Assert.True(m.RunUntil(() => m.Controller.state == GameState.PLAYING, 20f));
        var hud = TestScene.Match().View!;
        var card = hud.hintPanel!.bg!;
        Assert.True(m.RunUntil(() => card.GameObject.ActiveInHierarchy, 10f));
        m.RunUntil(() => false, 0.2f);
        // Single throws unless exactly one of the widgets to keep clear of is active, so the test
        // also fails if the mode shows no marks or two sets of them.
        var marks = hud.hintPanel.keepClear.Single(w => w.GameObject.ActiveInHierarchy).ScreenRect;
        Assert.False(Overlap(card.ScreenRect, marks), $"the hint card {card.ScreenRect} covers the rival's marks {marks} at {width}x{height}");
        Assert.True(card.ScreenRect.Max.X <= width && card.ScreenRect.X >= 0f);
    }
}
