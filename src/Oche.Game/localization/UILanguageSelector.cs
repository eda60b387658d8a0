using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Localization;

/// <summary>
/// Steps through the languages that have a text table with a back and a next button, showing the chosen
/// language by its own name. A step only stores the language; the screen's <see cref="OnChange"/> handlers
/// decide when to reload the table (so every label changes at once).
/// </summary>
public sealed class UILanguageSelector : Component
{
    public Button? backButton;
    public Text? text;
    public Button? nextButton;

    /// <summary>Position of the shown language in the manager's language list.</summary>
    public int index;

    /// <summary>Raised after each step; the handlers belong to the screen layout.</summary>
    public event Action? OnChange;

    private bool _connected;

    protected override void Start()
    {
        var list = Languages();
        if (list is null) return; // no tables: the selector stays as laid out

        index = Math.Max(0, Array.LastIndexOf(list, RunServices.Get<LocalizationManager>()!.CurrentLanguage));
        if (list.Length == 1)
        {
            if (text != null) text.Content = "";
            SetUsable(backButton, false);
            SetUsable(nextButton, false);
            return;
        }
        backButton?.onClick.AddListener(Back);
        nextButton?.onClick.AddListener(Next);
        _connected = true;
        Refresh(list);
    }

    protected override void OnDestroy()
    {
        if (!_connected) return;
        backButton?.onClick.RemoveListener(Back);
        nextButton?.onClick.RemoveListener(Next);
        _connected = false;
    }

    /// <summary>The next language of the list, if there is one.</summary>
    public void Next() => Step(+1);

    /// <summary>The previous language of the list, if there is one.</summary>
    public void Back() => Step(-1);

    private void Step(int delta)
    {
        var list = Languages();
        if (list is null) return;
        int target = index + delta;
        if (target < 0 || target >= list.Length) return;
        index = target;
        RunServices.Get<LocalizationManager>()!.CurrentLanguage = list[index];
        Refresh(list);
        OnChange?.Invoke();
    }

    private void Refresh(SystemLanguage[] list)
    {
        SetUsable(backButton, index > 0);
        SetUsable(nextButton, index < list.Length - 1);
        if (text != null) text.Content = LanguageNames.Of(list[index]);
    }

    private static SystemLanguage[]? Languages()
    {
        var manager = RunServices.Get<LocalizationManager>();
        var list = manager?.languageList;
        return list is { Length: > 0 } ? list : null;
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button != null) button.Interactable = usable;
    }

}
