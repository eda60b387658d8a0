using Oche.Engine;

namespace Oche.Game.Localization;

/// <summary>Shows a key's text on the label of its object with its rich-text tags (bold, colour, size) applied.</summary>
public sealed class LocalizedRichText : LocalizedLabel
{
    protected override void ShowText(string text)
    {
        var label = GetComponent<Text>();
        if (label is null) return;
        label.RichText = true;
        label.Content = text;
    }
}
