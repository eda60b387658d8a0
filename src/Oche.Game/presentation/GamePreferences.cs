namespace Oche.Game;

/// <summary>
/// The few preference switches the match reads ("soundfx", "tutorial"). Kept in memory until the platform's
/// preference store is wired in; then this forwards to it.
/// </summary>
public static class GamePreferences
{
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => Ints[key] = value;

    public static void Save() { }

    internal static void Clear() => Ints.Clear();
}
