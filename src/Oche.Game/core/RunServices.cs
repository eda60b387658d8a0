using Oche.Engine;

namespace Oche.Game.Core;

/// <summary>
/// Where the game reaches the objects that serve the whole run (the shared state, the text table, the game
/// service, the remote settings, the ads, the music) and the sounds of the match scene while that scene lives:
/// one of each type. The start-up (GameBoot) creates the run's services; each takes its place when it wakes.
/// A place is held only while its object lives, so a scene or engine reset that destroys it leaves the place empty.
/// </summary>
public static class RunServices
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, Component> Held = new();

    /// <summary>The live service of type <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : Component
    {
        lock (Gate) return Held.TryGetValue(typeof(T), out var held) && held is T { IsAlive: true } live ? live : null;
    }

    /// <summary>
    /// Gives <paramref name="self"/> the place of its type; false, and its object destroyed, while another of
    /// the type lives (a duplicate arriving with a reloaded scene removes itself).
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var current = Get<T>();
        if (current != null && current != self)
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }
        lock (Gate) Held[typeof(T)] = self;
        return true;
    }

    /// <summary>Whether <paramref name="self"/> holds the place of its type (while it is being destroyed, too).</summary>
    public static bool Holds<T>(T self) where T : Component
    {
        lock (Gate) return Held.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, self);
    }

    /// <summary>Empties the place of <paramref name="self"/>'s type if it holds <paramref name="self"/>.</summary>
    public static void Release<T>(T self) where T : Component
    {
        lock (Gate)
            if (Held.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, self)) Held.Remove(typeof(T));
    }
}
