using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.UI.Hud;

namespace Oche.Game.UI.Setup;

/// <summary>
/// A stepper: a caption, back and next buttons and the current choice of a fixed list, shown by its text and
/// picture. Stepping stops at either end; the change event hears each new position.
/// </summary>
public sealed class Incrementer : Component
{
    public static readonly Vector2 Size = new(1000f, 106f);

    public Text? label;
    public Button? nextButton, backButton;
    public Image? image;
    public Text? text;

    /// <summary>A second line under the choice (what a rival level means), shown when set.</summary>
    public Text? hint;

    public int currentIndex;
    public IncrementerItem[] items = Array.Empty<IncrementerItem>();
    public GameOptionType optionType;

    public event Action<int>? onChange;

    public string Label { set { if (label != null) label.Content = value; } }

    /// <summary>The value of the current choice; writing selects the first choice with that value, or changes nothing.</summary>
    public int Value
    {
        get => currentIndex >= 0 && currentIndex < items.Length ? items[currentIndex].value : 0;
        set
        {
            int found = Array.FindIndex(items, i => i.value == value);
            if (found < 0) return;
            currentIndex = found;
            ShowChoice();
            ChangeButtonStatus();
        }
    }

    public void Next()
    {
        currentIndex = Math.Min(currentIndex + 1, Math.Max(0, items.Length - 1));
        ShowChoice();
        ChangeButtonStatus();
    }

    public void Back()
    {
        currentIndex = Math.Max(currentIndex - 1, 0);
        ShowChoice();
        ChangeButtonStatus();
    }

    /// <summary>Back is on above the first choice and next below the last; a list of one choice has both off.</summary>
    public void ChangeButtonStatus()
    {
        int last = items.Length - 1;
        if (backButton != null) backButton.Interactable = currentIndex > 0;
        if (nextButton != null) nextButton.Interactable = currentIndex < last;
        onChange?.Invoke(currentIndex);
    }

    /// <summary>Shows the current choice's text and picture, each only when it has one.</summary>
    public void ShowChoice()
    {
        if (currentIndex < 0 || currentIndex >= items.Length) return;
        var choice = items[currentIndex];
        if (choice.text.Length > 0 && text != null) text.Content = OptionTexts.Display(choice);
        if (image != null && ModePictures.ByName(choice.icon) is { } icon)
        {
            image.Texture = icon;
            image.Color = Color.White;
            image.GameObject.SetActive(true);
        }
    }

    protected override void Start() => ChangeButtonStatus();

    /// <summary>Shows a second line under the choice, lifting the choice to make room; empty hides it.</summary>
    public const float HintFontSize = 24f, HintMinFontSize = 17f;

    /// <summary>
    /// A line under the choice, between the arrows: wrapped to its width and made smaller until it fits its two
    /// lines' height, so a long translation neither runs under an arrow nor out of the row.
    /// </summary>
    public void ShowHint(string line)
    {
        if (hint is null || text is null) return;
        float size = HintFontSize;
        string wrapped = Ui.Wrap(line, hint.Size.X, size);
        while (size > HintMinFontSize && LineCount(wrapped) * size > hint.Size.Y)
        {
            size -= 1f;
            wrapped = Ui.Wrap(line, hint.Size.X, size);
        }
        hint.FontSize = size;
        hint.Content = wrapped;
        hint.GameObject.SetActive(line.Length > 0);
        text.Position = new Vector2(text.Position.X, line.Length > 0 ? -24f : 0f);
    }

    private static int LineCount(string text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        return lines;
    }

    /// <summary>A stepper for one option of a list, on its default choice, under <paramref name="parent"/>.</summary>
    public static Incrementer Build(Transform parent, GameOptionItem option)
    {
        var root = Ui.Image(parent, "Option " + option.optionType, new Vector2(0.5f, 0f), Vector2.Zero, Size, HudStyle.PanelColor, corner: 24f);
        var stepper = root.GameObject.AddComponent<Incrementer>();
        stepper.optionType = option.optionType;
        stepper.items = option.items;
        stepper.currentIndex = option.defaultIndex;
        stepper.label = Ui.Label(root.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(320f, 80f), 40f, HudStyle.Soft,
            bold: true, align: TextAlign.Left);
        stepper.Label = Texts.Get(option.label);
        var back = SetupArt.ArrowButton(root.Transform, "Back", new Vector2(0f, 0.5f), new Vector2(380f, 0f), new Vector2(88f, 88f), right: false, HudStyle.ButtonColor);
        var next = SetupArt.ArrowButton(root.Transform, "Next", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(88f, 88f), right: true, HudStyle.ButtonColor);
        back.onClick.AddListener(stepper.Back);
        next.onClick.AddListener(stepper.Next);
        stepper.backButton = back;
        stepper.nextButton = next;
        stepper.image = Ui.Image(root.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(486f, 0f), new Vector2(80f, 80f), Color.White);
        stepper.image.GameObject.SetActive(false);
        stepper.text = Ui.Label(root.Transform, "Choice", new Vector2(0f, 0.5f), new Vector2(480f, 0f), new Vector2(400f, 60f), 46f, Color.White, bold: true);
        stepper.hint = Ui.Label(root.Transform, "Hint", new Vector2(0f, 1f), new Vector2(480f, -6f), new Vector2(400f, 52f), HintFontSize, HudStyle.Gold);
        stepper.hint.GameObject.SetActive(false);
        stepper.ShowChoice();
        return stepper;
    }
}
