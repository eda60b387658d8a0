using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// A horizontal list of pages seen through its widget one at a time (the career map): a finger that goes down
/// over it drags the pages, and on release they settle on the nearest page, or the next one over when the
/// drag was a quick flick. Pages are the active child widgets of <see cref="Content"/>, each as wide as the
/// view. The view clips what lies outside it.
/// </summary>
public sealed class PagedScrollList : FingerDrag
{
    /// <summary>A flick faster than this (reference units per second) turns the page however short it was.</summary>
    public const float FlickSpeed = 900f;

    /// <summary>How quickly the pages settle: the share of the way left covered in a tenth of a second.</summary>
    public const float SettleRate = 14f;

    private Widget? _view;
    private float _dragStartOffset;
    private float _velocity;
    private float _lastX;
    private double _lastTime;
    private int _page;

    /// <summary>The widget that holds the pages, a child of the view.</summary>
    public Widget? Content { get; set; }

    /// <summary>Scroll position in reference units: 0 shows the first page, one view width the second.</summary>
    public float Offset { get; private set; }

    public int CurrentPage => _page;

    public int PageCount
    {
        get
        {
            if (Content is null) return 0;
            int n = 0;
            var children = Content.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<Widget>() != null) n++;
            return n;
        }
    }

    /// <summary>Raised with the new page when the list settles on another page.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Turns to a page (clamped to the pages there are), sliding there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        int last = Math.Max(0, PageCount - 1);
        page = Math.Clamp(page, 0, last);
        if (page != _page)
        {
            _page = page;
            PageChanged?.Invoke(page);
        }
        if (!animate) Offset = page * PageWidth;
        Place();
    }

    private float PageWidth
    {
        get
        {
            _view ??= GetComponent<Widget>();
            return _view is null ? 1f : MathF.Max(1f, _view.Rect.Width / MathF.Max(1e-6f, _view.WorldScale.X));
        }
    }

    protected override void Awake()
    {
        _view = GetComponent<Widget>();
        if (_view != null) _view.ClipChildren = true;
    }

    protected override void Update()
    {
        if (IsDragging) return;
        float target = _page * PageWidth;
        float k = 1f - MathF.Exp(-SettleRate * Time.UnscaledDeltaTime);
        Offset += (target - Offset) * k;
        if (MathF.Abs(target - Offset) < 0.5f) Offset = target;
        Place();
    }

    protected override bool TakesFinger(Finger f) => _view != null && _view.ContainsScreenPoint(f.ScreenPosition);

    protected override void OnDragStart(Finger f)
    {
        _dragStartOffset = Offset;
        _velocity = 0f;
        _lastX = f.ScreenPosition.X;
        _lastTime = Time.UnscaledTime;
    }

    protected override void OnDrag(Finger f)
    {
        float scale = UnitsPerPixel();
        float dx = (f.ScreenPosition.X - f.StartScreenPosition.X) * scale;
        float max = Math.Max(0, PageCount - 1) * PageWidth;
        Offset = Math.Clamp(_dragStartOffset - dx, -PageWidth * 0.25f, max + PageWidth * 0.25f);
        double dt = Time.UnscaledTime - _lastTime;
        if (dt > 1e-4) _velocity = (float)((f.ScreenPosition.X - _lastX) * scale / dt);
        _lastX = f.ScreenPosition.X;
        _lastTime = Time.UnscaledTime;
        Place();
    }

    protected override void OnDragEnd(Finger f)
    {
        OnDrag(f);
        float width = PageWidth;
        int nearest = (int)MathF.Round(Offset / width);
        if (MathF.Abs(_velocity) > FlickSpeed)
        {
            // A flick turns one page in its direction from the page the drag started on.
            int from = (int)MathF.Round(_dragStartOffset / width);
            nearest = from + (_velocity < 0f ? 1 : -1);
        }
        GoToPage(nearest);
    }

    private float UnitsPerPixel()
    {
        var canvas = _view?.Canvas;
        float k = canvas?.ScaleFactor ?? 1f;
        float s = _view?.WorldScale.X ?? 1f;
        return 1f / MathF.Max(1e-6f, k * s);
    }

    /// <summary>Lays the pages side by side, each filling the view, shifted by the scroll position.</summary>
    private void Place()
    {
        if (Content is null) return;
        float width = PageWidth;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = Vector2.One;
        Content.Pivot = Vector2.Zero;
        Content.Size = Vector2.Zero;
        Content.Position = new Vector2(-Offset, 0f);
        int index = 0;
        var children = Content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (!obj.ActiveSelf) continue;
            var page = obj.GetComponent<Widget>();
            if (page is null) continue;
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = Vector2.Zero;
            page.Size = new Vector2(width, 0f);
            page.Position = new Vector2(index * width, 0f);
            index++;
        }
    }
}
