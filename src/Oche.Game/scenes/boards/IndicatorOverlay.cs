using System.Numerics;
using Oche.Engine;
using Oche.Game.Board;
using Oche.Game.Core;

namespace Oche.Game.Scenes.Boards;

/// <summary>
/// The standard board's target indicator: two overlays just in front of the wires, drawn by the indicator shader.
/// The index overlay lights up to four regions ("_Offset1".."_Offset4", brightness "_Glow"); the ring overlay
/// sweeps a light round the band between "_Offset" and "_Offset1" as its "_MainTex" offset scrolls.
/// Both read the board's radii through the same normalised layout as <see cref="DART.IndicatorOffset"/>.
/// </summary>
public static class IndicatorOverlay
{
    /// <summary>In front of the spider (the wires stand 0.9 mm proud of the face).</summary>
    public const float OverlayZ = -0.0014f;

    /// <summary>Float property telling the shader which of the two overlays it draws (1 for the ring).</summary>
    public const string RingFlag = "_Ring";

    public static readonly Color HighlightColor = Color.Hex("#FFE08A");
    public static readonly Color SweepColor = Color.Hex("#8FE8FF");

    public static IndicatorController Add(GameObject standardBoard)
    {
        var obj = new GameObject("Indicator");
        obj.Transform.SetParent(standardBoard.Transform, keepWorld: false);
        var indicator = obj.AddComponent<IndicatorController>();
        indicator.timeStep = 0.02f;
        indicator.round = 1f;
        indicator.indexObj = Overlay(obj, "Index Overlay", HighlightColor, ring: false);
        indicator.ringObj = Overlay(obj, "Ring Overlay", SweepColor, ring: true);
        return indicator;
    }

    private static GameObject Overlay(GameObject parent, string name, Color color, bool ring)
    {
        var m = new Material(IndicatorController.IndicatorShader) { Color = color, Transparent = true };
        m.SetFloat(RingFlag, ring ? 1f : 0f);
        m.SetFloat("_Glow", 0f);
        var b = new MeshBuilder();
        // A square over the playing area; the shader works from each point's position on the board.
        b.AddPlane(new Vector3(0f, 0f, ring ? OverlayZ - 0.0002f : OverlayZ), Vector3.UnitX, -Vector3.UnitY,
            2f * DART.OUT_SIDE, 2f * DART.OUT_SIDE, fitTexture: true);
        return BoardSet.AddPart(parent, name, b.Build(name), m);
    }
}
