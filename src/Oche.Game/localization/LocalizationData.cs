namespace Oche.Game.Localization;

/// <summary>One text table as stored: every key of a language with its text.</summary>
public sealed class LocalizationData
{
    public LocalizationItem[]? items;
}

/// <summary>One entry of a text table. The value may hold the placeholders {0} and {1}.</summary>
public sealed class LocalizationItem
{
    public string? key;
    public string? value;
}
