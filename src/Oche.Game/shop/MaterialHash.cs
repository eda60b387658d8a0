namespace Oche.Game.Shop;

/// <summary>
/// Shader property names, kept in one place. Our materials address properties by name, so these are the
/// identifiers themselves.
/// </summary>
public static class MaterialHash
{
    public const string BaseMapID = "_BaseMap";
    public const string MainTexID = "_MainTex";
    public const string MainTex1ID = "_MainTex1";
    public const string OffsetID = "_Offset";
    public const string Offset1ID = "_Offset1";
    public const string Offset2ID = "_Offset2";
    public const string Offset3ID = "_Offset3";
    public const string Offset4ID = "_Offset4";
    public const string ColorID = "_Color";
    public const string IntensityID = "_Glow";
}
