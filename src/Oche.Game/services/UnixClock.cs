namespace Oche.Game.Services;

/// <summary>The wall clock of the ad rewards: whole UTC seconds since 1970. Tests may set another source.</summary>
public static class UnixClock
{
    public static readonly Func<long> System = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static Func<long> Source { get; set; } = System;

    public static long Now() => Source();
}
