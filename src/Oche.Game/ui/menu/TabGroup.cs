using System.Numerics;
using Oche.Engine;

namespace Custom.UI;

/// <summary>How a tab shows that it is selected.</summary>
public enum Transition { None = 0, Scale = 1 }

/// <summary>
/// A row of tabs of which one is selected. Its tabs are the <see cref="TabHeader"/>s on its direct children, in
/// child order; showing the group selects the tab at <see cref="startTabIndex"/>, hiding it deselects them all.
/// </summary>
public sealed class TabGroup : Component
{
    public int startTabIndex;
    public readonly List<TabHeader> list = new();

    protected override void Awake()
    {
        list.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<TabHeader>() is { } tab)
            {
                tab.group = this;
                list.Add(tab);
            }
    }

    protected override void OnEnable()
    {
        if (startTabIndex >= 0 && startTabIndex < list.Count) list[startTabIndex].SetActive();
    }

    protected override void OnDisable()
    {
        foreach (var tab in list) tab.OnDeselect();
    }

    /// <summary>A tab became selected by a tap: every other selected tab is deselected.</summary>
    public void NotifyTabSelected(TabHeader button)
    {
        foreach (var tab in list)
            if (tab != button && !tab.interactable) tab.OnDeselect();
    }
}

/// <summary>
/// One tab: tapped while not selected it grows to 1.2 times its height over 0.25 s, shows its active picture,
/// raises <see cref="onClick"/> and becomes selected. Put it on an <see cref="Image"/> with a <see cref="Button"/>.
/// </summary>
public sealed class TabHeader : Component
{
    public const float GrowSeconds = 0.25f;

    /// <summary>True while the tab is not selected.</summary>
    public bool interactable = true;
    public Color tabNormal = Color.Hex("2A313D");
    public Color tabActive = Color.Hex("2B7DE9");
    public Transition transition = Transition.Scale;
    public TabGroup? group;
    public readonly UIEvent onClick = new();

    /// <summary>The laid-out width and height, and the selected height.</summary>
    public Vector2 size;
    public float maxHeight;

    private Tween? _grow;

    private Image? Picture => GetComponent<Image>();

    protected override void Awake()
    {
        Measure();
        (GetComponent<Button>() ?? GameObject.AddComponent<Button>()).onClick.AddListener(Tap);
    }

    // The group may select a tab before the tab itself has woken.
    private void Measure()
    {
        if (size != Vector2.Zero || Picture is not { } picture) return;
        size = picture.Size;
        maxHeight = size.Y * 1.2f;
        picture.Color = tabNormal;
    }

    protected override void OnDestroy() => _grow?.Kill();

    public void Tap()
    {
        Measure();
        if (!interactable || Picture is not { } picture) return;
        _grow?.Kill();
        if (transition == Transition.Scale && picture.Size.Y < maxHeight)
        {
            picture.Color = tabActive;
            float from = picture.Size.Y;
            _grow = Tweens.Value(from, maxHeight, GrowSeconds, h => picture.Size = new Vector2(size.X, h))
                .SetUpdate(unscaled: true).SetLink(GameObject).OnComplete(Selected);
            return;
        }
        picture.Color = tabActive;
        Selected();
    }

    /// <summary>Selects the tab at once, without asking the group to deselect the others.</summary>
    public void SetActive()
    {
        Measure();
        _grow?.Kill();
        if (Picture is { } picture)
        {
            picture.Color = tabActive;
            if (transition == Transition.Scale) picture.Size = new Vector2(size.X, maxHeight);
        }
        onClick.Invoke();
        interactable = false;
    }

    public void OnDeselect()
    {
        Measure();
        _grow?.Kill();
        interactable = true;
        if (transition != Transition.Scale || Picture is not { } picture) return;
        picture.Size = size;
        picture.Color = tabNormal;
    }

    private void Selected()
    {
        onClick.Invoke();
        interactable = false;
        group?.NotifyTabSelected(this);
    }
}
