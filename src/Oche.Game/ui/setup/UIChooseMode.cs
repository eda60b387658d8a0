using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;

namespace Oche.Game.UI.Setup;

/// <summary>
/// The mode screen of an offline match: the two-player modes as picture cards, in the mode table's order, and the
/// practice games under their own heading. Choosing one opens its options; the career's drills are played in the
/// career and are not offered here. Esc goes back.
/// </summary>
public sealed class UIChooseMode : MenuScreen
{
    public UIGameOption? gameOption;

    /// <summary>The mode buttons in screen order, the order of <see cref="UIGameOption.Modes"/>.</summary>
    public readonly List<Button> modeButtons = new();


    public void ChooseStandardMode() => Choose(GameMode.Mode.STANDARD);
    public void ChooseCricketMode() => Choose(GameMode.Mode.CRICKET);
    public void ChooseShanghaiMode() => Choose(GameMode.Mode.SHANGHAI);
    public void ChooseCountUpMode() => Choose(GameMode.Mode.COUNT_UP);
    public void ChooseHaftItMode() => Choose(GameMode.Mode.HAFT_IT);
    public void ChooseRoundClockMode() => Choose(GameMode.Mode.ROUND_THE_CLOCK);
    public void ChooseSnookerMode() => Choose(GameMode.Mode.SNOOKER);
    public void ChooseGolfMode() => Choose(GameMode.Mode.GOLF);
    public void ChooseTargetMode() => Choose(GameMode.Mode.TARGET);
    public void ChooseBobsTwentySeven() => Choose(GameMode.Mode.BOBS_27);
    public void ChooseCheckout() => Choose(GameMode.Mode.CHECKOUT_121);
    public void ChooseScoring() => Choose(GameMode.Mode.SCORING);
    public void ChooseDoubles() => Choose(GameMode.Mode.DOUBLES);

    public void Choose(GameMode.Mode mode)
    {
        var options = gameOption ?? UIMainController.Instance?.gameOptionDialog as UIGameOption;
        if (options is null) return;
        if (UIMainController.Instance is null) Hide();
        options.Show(mode);
    }

    /// <summary>The mode screen of the main menu: a picture card per match mode, three to a row (nine in three rows),
    /// then under a "practice" heading the practice games, four to a row on narrower cards.</summary>
    public static UIChooseMode Build(Transform parent)
    {
        var card = new Vector2(330f, 196f);
        const float gap = 20f, headingHeight = 64f;
        var matches = UIGameOption.Modes.Where(m => !ModeTable.Row(m).Practice).ToArray();
        var practice = UIGameOption.Modes.Where(m => ModeTable.Row(m).Practice).ToArray();
        float width = 3 * card.X + 2 * gap;
        var practiceCard = new Vector2((width - 3 * gap) / 4f, card.Y);
        int rows = (matches.Length + 2) / 3, practiceRows = (practice.Length + 3) / 4;
        float matchHeight = rows * card.Y + (rows - 1) * gap;
        float height = matchHeight + (practiceRows > 0 ? gap + headingHeight + practiceRows * (card.Y + gap) - gap : 0f);
        var screen = MenuUi.Screen<UIChooseMode>(parent, "ChooseMode", "k_choose_mode", height);
        // The rows from the top of the card.
        var grid = Ui.Group(screen.content!.Transform, "Modes", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height));
        for (int i = 0; i < matches.Length; i++)
            AddCard(screen, grid.Transform, matches[i], new Vector2(i % 3 * (card.X + gap), i / 3 * (card.Y + gap)), card);
        if (practice.Length == 0) return screen;
        float top = matchHeight + gap;
        var heading = MenuUi.Label(grid.Transform, "PracticeHeading", "k_practice_games", Vector2.Zero, new Vector2(0f, top), new Vector2(width, headingHeight),
            40f, HudStyle.Soft, bold: true, align: TextAlign.Left);
        heading.RaycastTarget = false;
        top += headingHeight;
        for (int i = 0; i < practice.Length; i++)
            AddCard(screen, grid.Transform, practice[i], new Vector2(i % 4 * (practiceCard.X + gap), top + i / 4 * (card.Y + gap)), practiceCard);
        return screen;
    }

    private static void AddCard(UIChooseMode screen, Transform grid, GameMode.Mode mode, Vector2 pos, Vector2 card)
    {
        float pictureHeight = card.Y - 12f - 52f;
        var face = Ui.Image(grid, mode.ToString(), Vector2.Zero, pos, card, new Color(1f, 1f, 1f, 0.06f), corner: 24f, blocksPointer: true);
        var button = face.GameObject.AddComponent<Button>();
        button.HoverTint = MenuStyle.FaintHover;
        button.onClick.AddListener(() => screen.Choose(mode));
        screen.modeButtons.Add(button);
        var picture = Ui.Image(face.Transform, "Picture", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(pictureHeight / 0.625f, pictureHeight),
            Color.White, corner: 16f, texture: ModePictures.For(mode));
        picture.RaycastTarget = false;
        var caption = Ui.Label(face.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(card.X - 20f, 46f), 32f, Color.White, bold: true);
        // A narrower card's title shrinks to fit rather than spill over its edges.
        LocalizedText.Attach(caption, ModeTable.Row(mode).Title, c => c.FontSize = Ui.FitSize(c.Content, card.X - 20f, 32f));
    }
}
