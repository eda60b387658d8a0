namespace Oche.Engine;

/// <summary>A list of callbacks run in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveListener(Action action) => _listeners.Remove(action);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A separate list with the same callbacks, for a cloned button.</summary>
    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke()
    {
        // A callback may add or remove listeners; those changes count from the next call.
        int count = _listeners.Count;
        if (count == 0) return;
        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}

/// <summary>
/// Makes its widget clickable: a finger that goes down and comes up over it runs <see cref="onClick"/>.
/// Put it on the object of an <see cref="Image"/> (or another widget that takes pointer hits).
/// </summary>
public sealed class Button : Component
{
    public UIEvent onClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the image's colour while a finger holds the button down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Multiplies the image's colour while the pointer rests over the button: a little brighter.</summary>
    public Color HoverTint { get; set; } = new(1.18f, 1.18f, 1.18f);

    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over this button and it would take a click.</summary>
    public bool IsHovered => ReferenceEquals(Input.HoveredButton, this) && CanClick;

    /// <summary>The tint the host applies to the button's image now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;

    /// <summary>Raised for every click of any button, before its own listeners (the menus' click sound).</summary>
    public static event Action<Button>? AnyClicked;

    /// <summary>Clicks the button as a finger would: the shared notice, then its listeners.</summary>
    public void Click()
    {
        if (!CanClick) return;
        AnyClicked?.Invoke(this);
        onClick.Invoke();
    }

    internal bool CanClick => Interactable && IsActiveAndEnabled && OpacityGroup.Allows(Transform, forClicks: true);

    protected override void OnDisable() => IsPressed = false;

    // A copy of a template button gets its own callbacks: changing them must not change the template's or a sibling's.
    protected override Component CloneFor(GameObject target)
    {
        var copy = (Button)base.CloneFor(target);
        copy.onClick = onClick.Copy();
        copy.IsPressed = false;
        return copy;
    }
}
