/*
 * Tests the small visual components of a match by reading back what they leave behind: material
 * offsets, atlas pixels, positions and active flags. Most of the tests concern the LED display,
 * which shows three digits by shifting a glyph atlas separately for each slot. Shown turns those
 * offsets back into text, so tests can compare readings instead of numbers. Components that change
 * over time are driven by explicit engine ticks, so no test waits for real time.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Scenes.Boards;
using Oche.Game.Scenes.Venues;

namespace Oche.Tests.Venues;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

/// <summary>The scoreboard machine's LED displays and the other small match-scene effects.</summary>
public sealed class PresentationEffectTests : SceneTest
{
    private static LedModule Display()
    {
        var led = new GameObject("Display").AddComponent<LedModule>();
        led.SetScore(0);
        return led;
    }

    /// <summary>What the three slots show, read back from the material the way the LED shader places them.</summary>
    private static string Shown(LedModule led)
    {
        // The hundreds slot uses the texture offset itself; tens and units share one vector, as xy
        // and zw. Their stored x is 0.25 and 0.5 too low, one atlas column per slot, so that is
        // added back here.
        var main = led.material!.GetTextureOffset("_MainTex");
        var o = led.material.GetVector("_Offset");
        var slots = new[] { main, new Vector2(o.X + 0.25f, o.Y), new Vector2(o.Z + 0.5f, o.W) };
        return string.Concat(slots.Select(p =>
        {
            // The atlas has four glyphs to a row, each a quarter wide and high, with rows running
            // towards negative y. For 501 the first slot holds (0.25, -0.25): row 1, column 1,
            // glyph 5. Glyphs from 10 up read as blanks.
            int glyph = (int)MathF.Round(-p.Y / 0.25f) * 4 + (int)MathF.Round(p.X / 0.25f);
            return glyph <= 9 ? (char)('0' + glyph) : ' ';
        }));
    }

    [Theory]
    [InlineData(501, 0.25f, -0.25f, -0.25f, 0f, -0.25f, 0f)]
    [InlineData(7, 0.5f, -0.5f, 0.5f, -0.5f, 0.25f, -0.25f)]
    [InlineData(42, 0.5f, -0.5f, -0.25f, -0.25f, 0f, 0f)]
    [InlineData(100, 0.25f, 0f, -0.25f, 0f, -0.5f, 0f)]
    [InlineData(999, 0.25f, -0.5f, 0f, -0.5f, -0.25f, -0.5f)]
    public void AScoreSetsTheHundredsOffsetAndTheTwoHalvesOfTheSlotOffsets(int score, float mx, float my, float ox, float oy, float oz, float ow)
    {
        var led = Display();
        led.SetScore(score);
        Assert.Equal(new Vector2(mx, my), led.material!.GetTextureOffset("_MainTex"));
        // For 42 the hundreds slot shows blank glyph 10 at (0.5, -0.5). The 4 sits in column 0,
        // row 1, so its x is 0 - 0.25 and its y -0.25; the 2 sits in column 2, row 0, so its x is
        // 0.5 - 0.5.
        Assert.Equal(new Vector4(ox, oy, oz, ow), led.material.GetVector("_Offset"));
    }

    [Theory]
    [InlineData(501, "501")]
    [InlineData(60, " 60")]
    [InlineData(7, "  7")]
    [InlineData(0, "  0")]
    [InlineData(180, "180")]
    public void TheDisplayReadsAsTheScoreRightAligned(int score, string text)
    {
        var led = Display();
        led.SetScore(score);
        // Leading zeros are blank, but the units digit is drawn even for 0, so a score of zero
        // does not look like a display that is off.
        Assert.Equal(text, Shown(led));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(-1)]
    public void AScoreOutsideThreeDigitsLeavesTheDisplayAsItWas(int score)
    {
        var led = Display();
        led.SetScore(321);
        led.SetScore(score);
        Assert.Equal("321", Shown(led));
        // The stored score must stay as well as the picture, otherwise the two would disagree
        // after a rejected value.
        Assert.Equal(321, led.Score);
    }

    [Fact]
    public void TheGlyphAtlasLightsTheSegmentsOfEachDigitAndNoneOfTheBlanks()
    {
        var atlas = BoardTextures.LedGlyphs.Pixels;
        // The middle of each segment a..g within a 64-pixel cell (see the atlas painter).
        var centres = new[] { (32, 6), (50, 19), (50, 45), (32, 58), (14, 45), (14, 19), (32, 32) };
        for (int g = 0; g < 16; g++)
            for (int s = 0; s < 7; s++)
            {
                var (x, y) = centres[s];
                // Picks the cell by column g % 4 and row g / 4. Segment a of glyph 6 is read at (2
                // * 64 + 32, 1 * 64 + 6), which is (160, 70).
                bool lit = atlas.GetPixel(g % 4 * 64 + x, g / 4 * 64 + y).R > 0.5f;
                // Bit s of the mask stands for segment s in the order of the centres above. Glyphs
                // 10 to 15 must be dark in all seven places.
                bool expected = g < 10 && (BoardTextures.SegmentsOf(g) & (1 << s)) != 0;
                Assert.True(lit == expected, $"glyph {g} segment {s}: lit {lit}");
            }
    }

    [Fact]
    public void TheMachineShowsTheMatchsGameTypeOnAllThreeDisplays()
    {
        // The match state is set before the machine is built, because the game type shown comes
        // from it.
        TestScene.State(GameMode.Mode.STANDARD, new GameOption { gameType = 301 });
        var machine = ScoreboardMachine.Build(Vector3.Zero);
        EngineLoop.Tick(0f);
        EngineLoop.Tick(1f / 60f);
        foreach (var led in new[] { machine.tempScore!, machine.leftScore!, machine.rightScore! })
        {
            Assert.Equal("301", Shown(led));
            // The renderer draws the module's own material.
            Assert.Same(led.material, led.GetComponent<MeshRenderer>()!.Material);
        }
    }

    [Fact]
    public void TheSwayTurnsAtItsAmountEitherSideOfWhereItStarted()
    {
        var obj = new GameObject("Beams");
        obj.Transform.Position = new Vector3(2f, 1f, 3f);
        var sway = obj.AddComponent<CameraShake>();
        sway.speed = 0.1f;
        sway.amount = 0.05f;
        float min = float.MaxValue, max = float.MinValue;
        // Ten simulated seconds, enough for the sway to reach both ends.
        for (int i = 0; i < 600; i++)
        {
            EngineLoop.Tick(1f / 60f);
            min = MathF.Min(min, obj.Transform.Position.X);
            max = MathF.Max(max, obj.Transform.Position.X);
        }
        // The start is x = 2 and the amount 0.05, so the ends are 1.95 and 2.05. A tick may
        // overshoot by up to 0.01, but each end must be reached to within 0.001.
        Assert.InRange(min, 1.94f, 1.951f);
        Assert.InRange(max, 2.049f, 2.06f);
        Assert.Equal(1f, obj.Transform.Position.Y);
        Assert.Equal(3f, obj.Transform.Position.Z);
    }

    [Fact]
    public void AnOverlayVanishesOnceTheMatchIsPlaying()
    {
        var state = GameState.NONE;
        var overlay = new GameObject("Overlay");
        // The lambda captures the local variable, not its value, so the assignment further down is
        // seen by the component on its next tick.
        overlay.AddComponent<AutoDisable>().matchState = () => state;
        EngineLoop.Tick(1f / 60f);
        Assert.True(overlay.ActiveSelf);
        state = GameState.PLAYING;
        EngineLoop.Tick(1f / 60f);
        Assert.False(overlay.ActiveSelf);
    }
}
