namespace Oche.Engine;

/// <summary>
/// A component that follows a drag: the primary finger that last went down where <see cref="TakesFinger"/>
/// accepts it, through its moves until it goes up or the component is switched off.
/// </summary>
public abstract class FingerDrag : Component
{
    private readonly Action<Finger> _onDown;
    private readonly Action<Finger> _onMove;
    private readonly Action<Finger> _onUp;

    protected FingerDrag()
    {
        _onDown = Down;
        _onMove = Move;
        _onUp = Up;
    }

    /// <summary>The finger being followed, or none.</summary>
    protected Finger? Dragged { get; private set; }

    public bool IsDragging => Dragged != null;

    /// <summary>Whether a primary finger that has just gone down starts a drag here.</summary>
    protected abstract bool TakesFinger(Finger finger);

    protected virtual void OnDragStart(Finger finger) { }

    protected virtual void OnDrag(Finger finger) { }

    /// <summary>The finger went up; it is no longer <see cref="Dragged"/>.</summary>
    protected virtual void OnDragEnd(Finger finger) { }

    protected override void OnEnable()
    {
        Input.Fingers.FingerDown += _onDown;
        Input.Fingers.FingerMoved += _onMove;
        Input.Fingers.FingerUp += _onUp;
    }

    protected override void OnDisable()
    {
        Input.Fingers.FingerDown -= _onDown;
        Input.Fingers.FingerMoved -= _onMove;
        Input.Fingers.FingerUp -= _onUp;
        Dragged = null;
    }

    private void Down(Finger f)
    {
        if (f.IsSecondary || !TakesFinger(f)) return;
        Dragged = f;
        OnDragStart(f);
    }

    private void Move(Finger f)
    {
        if (f == Dragged) OnDrag(f);
    }

    private void Up(Finger f)
    {
        if (f != Dragged) return;
        Dragged = null;
        OnDragEnd(f);
    }
}
