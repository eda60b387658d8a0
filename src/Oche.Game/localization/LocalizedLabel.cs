using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.UI;

namespace Oche.Game.Localization;

/// <summary>
/// Shows the text of one key and shows it again after every reload of the table. The concrete labels decide
/// which widget receives the text.
/// </summary>
public abstract class LocalizedLabel : Component
{
    /// <summary>The key to show, set by the screen layout.</summary>
    public string key = "";

    private LocalizationManager? _manager;

    protected override void Start()
    {
        SetValue();
        var manager = RunServices.Get<LocalizationManager>();
        if (manager is null) return;
        _manager = manager;
        manager.OnChange += SetValue;
    }

    /// <summary>Shows the key's text in the current table.</summary>
    public void SetValue() => ShowText(Texts.Get(key));

    protected override void OnDestroy()
    {
        if (_manager != null && _manager.IsAlive) _manager.OnChange -= SetValue;
        _manager = null;
    }

    protected override Component CloneFor(GameObject target)
    {
        var copy = (LocalizedLabel)base.CloneFor(target);
        copy._manager = null; // a clone subscribes when it starts
        return copy;
    }

    protected abstract void ShowText(string text);
}
