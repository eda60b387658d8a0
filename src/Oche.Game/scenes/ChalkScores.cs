using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Throwing;
using Oche.Game.UI;

namespace Oche.Game.Scenes;

/// <summary>
/// The chalk scoreboard in the cabinet's door, kept as a scorer keeps it: the rival's column on the left and the
/// player's on the right, as on the HUD, each starting from the match's first score and adding the score left
/// (or reached) after every turn, newest at the bottom. It is written afresh at every match start.
/// </summary>
public sealed class ChalkScores : Component
{
    public const int Rows = 13;
    private const float RowHeight = 34f;
    private const float FirstRow = 64f;

    /// <summary>The board's own texture, written over as the match goes.</summary>
    public Texture? board;

    /// <summary>The match whose scores are chalked; handed when the venue's match is built.</summary>
    public GameController? match;

    // Room for a long match's turns, so chalking a turn allocates nothing.
    private readonly List<int> _rival = new(128);
    private readonly List<int> _player = new(128);
    private byte[]? _slate;
    private Action<PixelCanvas>? _paint;

    /// <summary>Whether the match has a rival to keep a column for; a drill has the player's alone.</summary>
    public bool HasRival { get; private set; }

    /// <summary>What each column holds, oldest first (for tests).</summary>
    public IReadOnlyList<int> Column(PlayerType side) => side == PlayerType.Player ? _player : _rival;

    /// <summary>A texture of its own for one scene's board, blank until the first match starts.</summary>
    public static Texture CreateBoard() => new("Chalk Scores", 256, 512, VenueTextures.PaintSlate) { FirstPaintingByName = true };

    protected override void Start()
    {
        if (match is null) return;
        match.Bus.RegisterListener(MatchEvents.GameStart, _ => Restart(), this);
        match.Bus.RegisterListener(MatchEvents.TurnFinish, Chalk, this);
    }

    /// <summary>Both columns back to the scores the match starts from.</summary>
    public void Restart()
    {
        _rival.Clear();
        _player.Clear();
        if (match?.playerShoot is { } player) _player.Add(player.Score);
        HasRival = match?.RivalShoot is not null && !DatabaseLoader.SingleMode(DatabaseLoader.Instance?.Mode ?? GameMode.Mode.STANDARD);
        if (HasRival) _rival.Add(match!.RivalShoot!.Score);
        Redraw();
    }

    /// <summary>Adds the side's score after its turn, unless it is unchanged.</summary>
    public void Chalk(PlayerType side)
    {
        var shooter = side == PlayerType.Player ? match?.playerShoot : HasRival ? match?.RivalShoot : null;
        if (shooter is null) return;
        var column = side == PlayerType.Player ? _player : _rival;
        if (column.Count > 0 && column[^1] == shooter.Score) return;
        column.Add(shooter.Score);
        Redraw();
    }

    private void Redraw()
    {
        if (board is null) return;
        // One painter for every turn: a lambda made here would be a new one each time.
        board.Repaint(_paint ??= Paint);
    }

    private void Paint(PixelCanvas c)
    {
        _slate ??= (byte[])c.Data.Clone();
        Array.Copy(_slate, c.Data, _slate.Length);
        var chalk = VenueTextures.ChalkColor;
        if (HasRival)
        {
            c.DrawText(Texts.Get("k_rival"), new Vector2(c.Width * 0.27f, 20), 26, chalk);
            Write(c, _rival, c.Width * 0.27f);
        }
        c.DrawText(Texts.Get("k_player"), new Vector2(c.Width * 0.73f, 20), 26, chalk);
        Write(c, _player, c.Width * 0.73f);
    }

    /// <summary>The column's last <see cref="Rows"/> scores, the older ones crossed through as a scorer does.</summary>
    private static void Write(PixelCanvas c, List<int> column, float x)
    {
        int first = Math.Max(0, column.Count - Rows);
        for (int i = first; i < column.Count; i++)
        {
            float y = FirstRow + (i - first) * RowHeight;
            c.DrawText(NumberTexts.Plain(column[i]), new Vector2(x, y), 28, VenueTextures.ChalkColor);
            if (i < column.Count - 1) c.FillRect((int)(x - 34), (int)y, 68, 2, VenueTextures.ChalkColor.WithAlpha(0.45f));
        }
    }
}
