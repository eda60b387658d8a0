using System.Numerics;

namespace Oche.Game.Throwing;

/// <summary>What the player's shooter shows on the HUD: the trace of his swipe and the no-dart marker.</summary>
public interface ISwipeView
{
    /// <summary>The swipe's path with its worst fault (-1 for a swipe that did not throw) and why.</summary>
    void ShowSwipeTrace(IReadOnlyList<Vector2> path, float fault, string caption);

    bool DontTouch { set; }

    /// <summary>The pointer where a press found no dart to throw (window pixels).</summary>
    Vector2 DontTouchPosition { set; }
}
