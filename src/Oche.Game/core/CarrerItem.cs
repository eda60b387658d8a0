using Oche.Engine;

namespace Oche.Game.Core;

/// <summary>One career stage: venue, mode and the limits of its match. Loaded from data, never changed.</summary>
public sealed class CarrerItem : IComparable<CarrerItem>
{
    /// <summary>Asset name, "Stage_" followed by the 1-based stage number.</summary>
    public string name = "";
    public Scene scene;
    public GameMode.Mode gameMode;
    public Level level;
    public int arrowLeft;
    public int timeLeft;

    /// <summary>Template placed before the board in the practice modes, or none.</summary>
    public GameObject? obstacle;

    /// <summary>Name of the venue's obstacle template that data files use in place of <see cref="obstacle"/>.</summary>
    public string? obstacleName;
    public RotateDirection rotate;
    public float rotateSpeed;
    public float startAngle;
    public TargetScore[] targets = Array.Empty<TargetScore>();

    // A match stage (a two-player mode) plays against the rival at `level` with options of its own; an option the
    // stage file leaves out takes the mode's default.
    public int? gameType;
    public bool? startCondition;
    public bool? endCondition;

    /// <summary>A match stage's star goals: the most darts the player may throw in a won match for two stars and for
    /// three (fewer). Empty: a win earns the rule's own stars.</summary>
    public int[] starDarts = Array.Empty<int>();

    /// <summary>Played against the rival rather than alone.</summary>
    public bool IsMatch => !DatabaseLoader.SingleMode(gameMode);

    /// <summary>The 1-based stage number taken from <see cref="name"/>, or 0 for a name that carries none.
    /// Saved stars are kept per stage at index <c>Number - 1</c>.</summary>
    public int Number =>
        name.StartsWith("Stage_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Shorter names first, then ordinal text order: numeric order for "Stage_n".</summary>
    public int CompareTo(CarrerItem? other)
    {
        if (other is null) return 1;
        int byLength = name.Length.CompareTo(other.name.Length);
        return byLength != 0 ? byLength : string.CompareOrdinal(name, other.name);
    }
}
