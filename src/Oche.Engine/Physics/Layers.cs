namespace Oche.Engine;

/// <summary>
/// Named physics layers. Layer 0 is "Default"; a name gets a number either from <see cref="Define"/> or, the first
/// time it is asked for, the next free number from 8 up; it keeps it for the rest of the run, so scene code and
/// game code that name the same layer agree on its number.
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

    /// <summary>
    /// Gives a name a fixed number, for code that keeps layer numbers as constants; asking again with the same pair
    /// is harmless, a clash with another pair throws.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer < 1 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 1 to 31 can be named.");
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
                if (i != layer && string.Equals(Names[i], name, StringComparison.Ordinal))
                    throw new InvalidOperationException($"Layer '{name}' is already number {i}.");
            if (Names[layer] != null && !string.Equals(Names[layer], name, StringComparison.Ordinal))
                throw new InvalidOperationException($"Layer {layer} is already '{Names[layer]}'.");
            Names[layer] = name;
        }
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
