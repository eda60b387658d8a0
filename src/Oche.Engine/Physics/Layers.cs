namespace Oche.Engine;

/// <summary>
/// Named physics layers. Layer 0 is "Default"; any other name gets the next free number from 8 up the first time
/// it is asked for, and keeps it for the rest of the run, so scene code and game code that name the same layer
/// agree on its number.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>A mask of every layer.</summary>
    public const int All = ~0;

    private const int FirstNamed = 8;
    private static readonly string?[] Names = new string?[32];
    private static readonly object Gate = new();

    static Layers() => Names[Default] = "Default";

    public static int NameToLayer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
                if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
            for (int i = FirstNamed; i < Names.Length; i++)
            {
                if (Names[i] != null) continue;
                Names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"No free physics layer left for '{name}'.");
    }

    public static string? LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : null;

    /// <summary>The mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    internal static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
