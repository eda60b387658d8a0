namespace Oche.Engine;

/// <summary>
/// The scene-wide single-instance rule: the first live component claims the slot, a later duplicate destroys
/// its own object, and an instance destroyed with its scene no longer counts.
/// Use: <c>Awake: if (!Singleton.Claim(ref s_instance, this)) return;</c> and <c>OnDestroy: Singleton.Release(ref s_instance, this);</c>
/// </summary>
public static class Singleton
{
    /// <summary>The live instance held in <paramref name="slot"/>, or null.</summary>
    public static T? Live<T>(T? slot) where T : Component => slot is { IsAlive: true } ? slot : null;

    /// <summary>Claims the slot for <paramref name="self"/>; false (and the object destroyed) when another live instance holds it.</summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        var current = Live(slot);
        if (current != null && current != self)
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }
        slot = self;
        return true;
    }

    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}
