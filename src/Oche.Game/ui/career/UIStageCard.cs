using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.UI;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Setup;

namespace Oche.Game.UI.Career;

/// <summary>
/// The card of a stage: its number, venue and game, the rival and options of a match stage, and what earns one,
/// two and three stars. The map shows the stage under the pointer; the match shows it while the stage starts.
/// </summary>
public sealed class UIStageCard : Component
{
    public static readonly Vector2 Size = new(560f, 700f);

    public Text? title, venue, detail;
    public Image?[] badges = new Image?[3];
    public Text?[] goals = new Text?[3];

    /// <summary>The stage shown, or none.</summary>
    public CarrerItem? Stage { get; private set; }

    /// <summary>The goal lines shown, for tests and the window's checks.</summary>
    public IReadOnlyList<string> GoalLines { get; private set; } = Array.Empty<string>();

    public void Show(CarrerItem? stage, int idx)
    {
        Stage = stage;
        GameObject.SetActive(stage != null);
        if (stage is null) return;
        title!.Content = Texts.Format("m_stage", (idx + 1).ToString(CultureInfo.InvariantCulture));
        venue!.Content = Texts.Get(VenueTitles.Key(stage.scene)) + " · " + Texts.Get(ModeTable.Row(stage.gameMode).Title);
        detail!.Content = Ui.Wrap(Detail(stage), 520f, 30f);
        GoalLines = ModeTable.Row(stage.gameMode).StageGoal(stage);
        for (int k = 0; k < 3; k++)
        {
            bool shown = k < GoalLines.Count;
            badges[k]?.GameObject.SetActive(shown);
            goals[k]?.GameObject.SetActive(shown);
            if (!shown) continue;
            // A single line (a match won on the rule's own stars) earns all three.
            badges[k]!.Texture = CareerArt.StarBadge(GoalLines.Count == 1 ? 3 : k + 1);
            goals[k]!.Content = Ui.Wrap(GoalLines[k], 330f, 32f);
        }
    }

    private static string Detail(CarrerItem stage)
    {
        if (!stage.IsMatch) return "";
        var option = CarrerLaunch.MatchOption(stage);
        var parts = new List<string> { Texts.Format("m_rival_level", Texts.Get(CarrerGoal.LevelKey(stage.level))) };
        parts.AddRange(OptionTexts.Describe(ModeTable.Row(stage.gameMode).Options, option));
        return string.Join(" · ", parts);
    }

    public static UIStageCard Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var panel = Ui.Image(parent, "StageCard", anchor, position, Size, HudStyle.ModalColor, corner: 28f, blocksPointer: true);
        var card = panel.GameObject.AddComponent<UIStageCard>();
        card.title = Ui.Label(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(500f, 70f), 56f, HudStyle.Gold, bold: true);
        card.venue = Ui.Label(panel.Transform, "Venue", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(500f, 50f), 38f, Color.White, bold: true);
        card.detail = Ui.Label(panel.Transform, "Detail", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 90f), 30f, HudStyle.Soft);
        for (int k = 0; k < 3; k++)
        {
            float y = 290f + k * 130f;
            card.badges[k] = Ui.Image(panel.Transform, "Badge" + (k + 1), new Vector2(0f, 0f), new Vector2(30f, y + 20f), new Vector2(150f, 50f), Color.White);
            var goal = Ui.Label(panel.Transform, "Goal" + (k + 1), new Vector2(0f, 0f), new Vector2(200f, y), new Vector2(330f, 110f), 32f, Color.White,
                align: TextAlign.Left);
            card.goals[k] = goal;
        }
        return card;
    }
}
