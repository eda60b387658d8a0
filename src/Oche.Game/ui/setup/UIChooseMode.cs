using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Presentation;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Setup;

/// <summary>
/// The mode screen of an offline match: the nine two-player modes as picture cards, in a fixed order. Choosing one
/// opens its options; the practice modes are played in the career and are not offered here. Esc goes back.
/// </summary>
public sealed class UIChooseMode : Component
{
    public UIGameOption? gameOption;

    /// <summary>The mode buttons in screen order, the order of <see cref="UIGameOption.Modes"/>.</summary>
    public readonly List<Button> modeButtons = new();

    /// <summary>Raised by the back button and Esc.</summary>
    public event Action? BackRequested;

    public void ChooseStandardMode() => Choose(GameMode.Mode.STANDARD);
    public void ChooseCricketMode() => Choose(GameMode.Mode.CRICKET);
    public void ChooseShanghaiMode() => Choose(GameMode.Mode.SHANGHAI);
    public void ChooseCountUpMode() => Choose(GameMode.Mode.COUNT_UP);
    public void ChooseHaftItMode() => Choose(GameMode.Mode.HAFT_IT);
    public void ChooseRoundClockMode() => Choose(GameMode.Mode.ROUND_THE_CLOCK);
    public void ChooseSnookerMode() => Choose(GameMode.Mode.SNOOKER);
    public void ChooseGolfMode() => Choose(GameMode.Mode.GOLF);
    public void ChooseTargetMode() => Choose(GameMode.Mode.TARGET);

    private void Choose(GameMode.Mode mode)
    {
        MenuSounds.Click();
        GameObject.SetActive(false);
        gameOption?.Show(mode);
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackRequested?.Invoke();
    }

    /// <summary>The mode screen and its options screen, laid out for a landscape window under <paramref name="parent"/>;
    /// both hidden.</summary>
    public static UIChooseMode Build(Transform parent)
    {
        var root = Ui.Fill(parent, "ChooseMode");
        var screen = root.GameObject.AddComponent<UIChooseMode>();
        root.GameObject.SetActive(false);
        Ui.Image(root.Transform, "Backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.04f, 0.05f, 0.07f, 0.9f),
            blocksPointer: true);
        var (back, _) = Ui.Button(root.Transform, "Back", Vector2.Zero, new Vector2(HudStyle.Margin, HudStyle.Margin), new Vector2(220f, 84f),
            "k_back", HudStyle.ButtonSecondary);
        back.onClick.AddListener(() =>
        {
            MenuSounds.Click();
            screen.BackRequested?.Invoke();
        });
        var title = Ui.Label(root.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, HudStyle.Margin), new Vector2(900f, 84f), 64f, Color.White, bold: true);
        title.Content = Texts.Get("k_choose_mode");

        Action[] actions =
        {
            screen.ChooseStandardMode, screen.ChooseCricketMode, screen.ChooseShanghaiMode, screen.ChooseCountUpMode, screen.ChooseHaftItMode,
            screen.ChooseRoundClockMode, screen.ChooseSnookerMode, screen.ChooseGolfMode, screen.ChooseTargetMode,
        };
        var card = new Vector2(380f, 290f);
        const float gap = 36f;
        var grid = Ui.Group(root.Transform, "Modes", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(3 * card.X + 2 * gap, 3 * card.Y + 2 * gap));
        for (int i = 0; i < UIGameOption.Modes.Length; i++)
        {
            var mode = UIGameOption.Modes[i];
            var pos = new Vector2(i % 3 * (card.X + gap), i / 3 * (card.Y + gap));
            var face = Ui.Image(grid.Transform, mode.ToString(), Vector2.Zero, pos, card, HudStyle.PanelColor, corner: 24f, blocksPointer: true);
            var button = face.GameObject.AddComponent<Button>();
            button.onClick.AddListener(actions[i]);
            screen.modeButtons.Add(button);
            var picture = Ui.Image(face.Transform, "Picture", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(card.X - 32f, (card.X - 32f) * 0.625f),
                Color.White, corner: 16f, texture: ModePictures.For(mode));
            picture.RaycastTarget = false;
            var caption = Ui.Label(face.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(card.X - 20f, 46f), 38f, Color.White, bold: true);
            caption.Content = Texts.Get(ModeTitles.Key(mode));
        }
        screen.gameOption = UIGameOption.Build(parent, screen);
        return screen;
    }
}
