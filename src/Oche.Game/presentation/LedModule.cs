using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>
/// One three-digit display of the scoreboard machine. Its material shows three slots from a 4 x 4 glyph atlas:
/// the hundreds through the "_MainTex" offset, the tens and ones through the two halves of "_Offset" (each relative
/// to its slot's place in the atlas row, hence the -0.25 and -0.5). Glyph g sits at (g mod 4 x 0.25, -(g div 4) x 0.25);
/// 0 to 9 are the digits, 10 is blank.
/// </summary>
public sealed class LedModule : Component
{
    public const string Shader = "Led";
    public const int Blank = 10;
    public const int MaxScore = 999;

    /// <summary>The display's material; at start it becomes the renderer's own copy when the layout set none.</summary>
    public Material? material;

    /// <summary>The score shown, or -1 before any.</summary>
    public int Score { get; private set; } = -1;

    protected override void Awake() => Own();

    /// <summary>The display's material: the layout's, else a copy of the renderer's that the renderer then draws.</summary>
    private Material Own()
    {
        if (material != null) return material;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return material = new Material(Shader);
        material = new Material(renderer.Material);
        renderer.Material = material;
        return material;
    }

    public static Vector2 GlyphOffset(int glyph) => new(glyph % 4 * 0.25f, -(glyph / 4) * 0.25f);

    /// <summary>Shows a score of 0 to 999; anything else leaves the display as it was.</summary>
    public void SetScore(int score)
    {
        if (score > MaxScore || score < 0) return;
        var m = Own();
        int h = score / 100, t = score / 10 % 10, o = score % 10;
        var pt = GlyphOffset(t);
        var po = GlyphOffset(o);
        var blank = GlyphOffset(Blank);
        m.SetTextureOffset("_MainTex", score >= 100 ? GlyphOffset(h) : blank);
        m.SetVector("_Offset", score >= 10
            ? new Vector4(pt.X - 0.25f, pt.Y, po.X - 0.5f, po.Y)
            : new Vector4(blank.X, blank.Y, po.X - 0.5f, po.Y));
        Score = score;
    }
}
