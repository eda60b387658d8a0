using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;
using Oche.Game.UI.Hud;

namespace Oche.Game.Scenes.Venues;

/// <summary>
/// The arena screens' score strip, kept as a broadcast keeps it: each side's score in the match being played, the
/// rival's on the left and the player's on the right, as on the HUD; a side that is not playing shows none. It is
/// written at every match start and after every turn.
/// </summary>
public sealed class ScreenScores : Component
{
    public const int Width = 512, Height = 288;
    private const int StripTop = Height - 58, StripHeight = 44, Tab = 12;
    private static readonly Color Figures = Color.Hex("#FFD36B");

    /// <summary>The screens' own texture: the broadcast picture, its strip written over as the match goes.</summary>
    public Texture? screen;

    /// <summary>The match whose scores are shown; handed when the venue's match is built.</summary>
    public GameController? match;

    private byte[]? _picture;

    /// <summary>The scores on the strip, none for a side not shown (for tests).</summary>
    public (int? Rival, int? Player) Shown { get; private set; }

    /// <summary>A texture of its own for one scene's screens, the strip empty until the first match starts.</summary>
    public static Texture CreateScreen() => new("Arena Screen", Width, Height, RoomTextures.PaintArenaPicture);

    protected override void Start()
    {
        if (match is null) return;
        match.Bus.RegisterListener(MatchEvents.GameStart, _ => Show(), this);
        match.Bus.RegisterListener(MatchEvents.TurnFinish, _ => Show(), this);
    }

    /// <summary>Writes the sides' scores of the match being played, unless the strip already shows them.</summary>
    public void Show()
    {
        var shown = (match?.RivalShoot?.Score, match?.playerShoot?.Score);
        if (shown == Shown && _picture != null) return;
        Shown = shown;
        screen?.Repaint(c =>
        {
            _picture ??= (byte[])c.Data.Clone();
            Array.Copy(_picture, c.Data, _picture.Length);
            Figure(c, Shown.Rival, 40, HudStyle.RivalColor);
            Figure(c, Shown.Player, c.Width / 2, HudStyle.PlayerColor);
        });
    }

    // One side's half of the strip: its colour tab and its score.
    private static void Figure(PixelCanvas c, int? score, int left, Color side)
    {
        if (score is not { } value) return;
        c.FillRect(left, StripTop, Tab, StripHeight, side);
        float middle = left + Tab + (c.Width / 2 - 40 - Tab) / 2f;
        c.DrawText(value.ToString(CultureInfo.InvariantCulture), new Vector2(middle, c.Height - 36), 34, Figures, bold: true);
    }
}
