namespace Oche.Game.Core;

/// <summary>Board geometry (metres, in the plane of the face from its centre) and dart constants.</summary>
public static class DART
{
    public enum Ring
    {
        NONE = 0,
        EYE_BULL = 1,
        BULL = 2,
        INNER_SINGLE_RING = 3,
        TRIPLE_RING = 4,
        OUTER_SINGLE_RING = 5,
        DOUBLE_RING = 6,
        OUTSIDE = 7,
    }

    public const float BULL_RADIUS = 0.0063f;
    public const float INNER_SINGLE_RADIUS = 0.0158f;
    public const float TRIPLE_RADIUS = 0.0971f;
    public const float OUTER_SINGLE_RADIUS = 0.1071f;
    public const float DOUBLE_RADIUS = 0.1595f;
    public const float OUT_SIDE = 0.1695f;
    public const sbyte ARROW_NUMBER = 3;
    public const string DEFAULT_CODE = "AAAAAA";

    /// <summary>Sector numbers clockwise from the top, as the thrower sees the board.</summary>
    public static readonly IReadOnlyList<int> SectorScoreArray =
        Array.AsReadOnly(new[] { 20, 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5 });

    /// <summary>Band limits in the indicator's radial texture coordinate: inner single, treble, outer single, double, outer bull, inner bull.</summary>
    public static readonly IReadOnlyList<float> IndicatorOffset =
        Array.AsReadOnly(new[] { 0f, 0.2645f, 0.2969f, 0.4676f, 0.5f, 0.75f, 1.0f });

    /// <summary>Start of each sector (indexed by number − 1) in the indicator's angular texture coordinate; a sector spans 0.05.</summary>
    public static readonly IReadOnlyList<float> IndicatorSector = Array.AsReadOnly(BuildIndicatorSector());

    private static float[] BuildIndicatorSector()
    {
        var result = new float[20];
        for (int position = 0; position < 20; position++)
        {
            // Rounded to the table's two decimals so the values are exact to what the shader expects.
            float v = MathF.Round((0.5f + 0.05f * position) % 1f, 2);
            result[SectorScoreArray[position] - 1] = v;
        }
        return result;
    }
}

/// <summary>Labels carried by scene objects a dart can touch.</summary>
public static class Tag
{
    public const string TAG_DARTBOARD = "dartboard";
    public const string TAG_OBSTACLE = "obstacle";
}

/// <summary>Names of the loadable scenes.</summary>
public static class SceneName
{
    public const string SCENE_MAIN = "Main";
    public const string SCENE_LOADING = "Loading";
    public const string SCENE_HOUSE = "Level_House";
    public const string SCENE_RESTAURANT = "Level_Restaurant";
    public const string SCENE_PUB = "Level_Pub";
    public const string SCENE_LEAGUE = "Level_League";
    public const string SCENE_CHAMPIONSHIP = "Level_Championship";

    private static readonly string[] ByScene =
        { SCENE_MAIN, SCENE_HOUSE, SCENE_RESTAURANT, SCENE_PUB, SCENE_LEAGUE, SCENE_CHAMPIONSHIP };

    /// <summary>The scene to load for a venue; <see cref="Scene.Main"/> gives the menu.</summary>
    public static string Of(Scene scene) =>
        (int)scene >= 0 && (int)scene < ByScene.Length ? ByScene[(int)scene] : SCENE_MAIN;
}
