namespace Oche.Game.Core;

/// <summary>One choice of a setup stepper: the text key shown for it (may be empty), its icon (may be empty), its value.</summary>
public sealed class IncrementerItem
{
    public string text = "";
    public string icon = "";
    public int value;

    public IncrementerItem() { }

    public IncrementerItem(string text, int value)
    {
        this.text = text;
        this.value = value;
    }
}

/// <summary>
/// One option of a mode's setup screen: its caption key, the <c>GameOption</c> field it sets (by
/// <see cref="optionType"/>), its choices in stepping order and the choice selected before saved values apply.
/// For <see cref="GameOptionType.GameType"/> and <see cref="GameOptionType.EndOption"/> the caption key is also the
/// preference the mode's choice is saved under.
/// </summary>
public sealed class GameOptionItem
{
    public string label = "";
    public GameOptionType optionType;
    public int defaultIndex;
    public IncrementerItem[] items = Array.Empty<IncrementerItem>();

    /// <summary>The value of the default choice; 0 for an option without choices.</summary>
    public int DefaultValue => defaultIndex >= 0 && defaultIndex < items.Length ? items[defaultIndex].value : 0;

    /// <summary>Whether some choice has this value.</summary>
    public bool Offers(int value) => Array.Exists(items, i => i.value == value);
}

/// <summary>The option list of one mode, in display order.</summary>
public sealed class GameOptionConfig
{
    public GameOptionItem[] items = Array.Empty<GameOptionItem>();

    /// <summary>The first option of the type, or none.</summary>
    public GameOptionItem? Find(GameOptionType type) => Array.Find(items, i => i.optionType == type);
}
