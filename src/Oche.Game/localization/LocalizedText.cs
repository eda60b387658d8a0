using Oche.Engine;

namespace Oche.Game.Localization;

/// <summary>Shows a key's text on the label of its object, as the label is laid out.</summary>
public sealed class LocalizedText : LocalizedLabel
{
    protected override void ShowText(string text)
    {
        var label = GetComponent<Text>();
        if (label != null) label.Content = text;
    }
}
