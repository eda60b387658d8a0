namespace Oche.Game.Persistence;

/// <summary>
/// Changes saved as one step: after a kill at any moment the next start has all of them or none. A purchase
/// (the coins and the part), a match result (the coins, the statistics and the stars) and a reward (the coins
/// and the time it was paid) are each one step.
/// </summary>
public sealed class SaveStep
{
    private static readonly IReadOnlyDictionary<string, string> NoPreferences = new Dictionary<string, string>();

    public PlayerProfile? Profile { get; init; }
    public DartSaved? Darts { get; init; }
    public CarrerSaved? Carrer { get; init; }

    /// <summary>String preferences written with the records, by key (only those of <see cref="StepJournal.PreferenceKeys"/>).</summary>
    public IReadOnlyDictionary<string, string> Preferences { get; init; } = NoPreferences;
}
