using Oche.Engine;

namespace Oche.Game.Localization;

/// <summary>Shows a key's text on the label of its object, as the label is laid out.</summary>
public sealed class LocalizedText : LocalizedLabel
{
    /// <summary>Runs after each showing, for a label whose size follows its text (a caption fitted to its width).</summary>
    public Action<Text>? afterShow;

    /// <summary>Makes a label show a key's text now and again after every language change.</summary>
    public static LocalizedText Attach(Text text, string key, Action<Text>? afterShow = null)
    {
        text.Content = Texts.Get(key);
        afterShow?.Invoke(text);
        var label = text.GameObject.AddComponent<LocalizedText>();
        label.key = key;
        label.afterShow = afterShow;
        return label;
    }

    protected override void ShowText(string text)
    {
        var label = GetComponent<Text>();
        if (label is null) return;
        label.Content = text;
        afterShow?.Invoke(label);
    }
}
