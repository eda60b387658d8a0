using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Game.Presentation;

/// <summary>An overlay that must vanish when play begins: each frame, once the match is playing, its object switches itself off.</summary>
public sealed class AutoDisable : Component
{
    /// <summary>Where the match state is read; handed by whoever places the overlay in a match.</summary>
    public Func<GameState>? matchState;

    protected override void Update()
    {
        var state = matchState?.Invoke() ?? GameState.NONE;
        if (state == GameState.PLAYING) GameObject.SetActive(false);
    }
}
