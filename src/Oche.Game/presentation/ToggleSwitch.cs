using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>An on/off switch: showing a value picks its picture; a tap flips it and raises <see cref="onChange"/>.</summary>
public sealed class ToggleSwitch : Component
{
    public bool value = true;

    /// <summary>Shown while on and while off.</summary>
    public GameObject? onSprite;
    public GameObject? offSprite;

    public readonly UIEvent onChange = new();

    /// <summary>Sets the value and shows it, without raising <see cref="onChange"/>.</summary>
    public bool Value
    {
        get => value;
        set
        {
            this.value = value;
            Show();
        }
    }

    protected override void Awake()
    {
        (GetComponent<Button>() ?? GameObject.AddComponent<Button>()).onClick.AddListener(Tap);
        Show();
    }

    public void Tap()
    {
        value = !value;
        Show();
        onChange.Invoke();
    }

    private void Show()
    {
        onSprite?.SetActive(value);
        offSprite?.SetActive(!value);
    }
}
