using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// A paging carousel on a horizontal scroll list: pages away from the centre sink back by their distance, and a
/// released drag settles on the nearest page, a quick swipe carrying over to the next one.
/// </summary>
public sealed class PageView : Component
{
    /// <summary>How far pages are pushed back per page width of distance from the centre.</summary>
    public float depth = 220f;

    /// <summary>Gap between pages in layout units.</summary>
    public float spacing = 80f;

    /// <summary>The pages, left to right.</summary>
    public List<RectTransform> pages = new();

    /// <summary>The page snapped to last.</summary>
    public int currentPageIndex;

    /// <summary>The normalised scroll position to settle at (0 to 1).</summary>
    public float targetHorizontal;

    /// <summary>The scroll list on the same object.</summary>
    public ScrollRect? view;

    private bool _isDrag;
    private Vector3 _beginPos;
    private float _beginTime;

    /// <summary>The scroll list's content element.</summary>
    public RectTransform? Content => view?.Content;

    public void AddPage(RectTransform page) => pages.Add(page);

    protected override void Awake()
    {
        currentPageIndex = 0;
        view = GetComponent<ScrollRect>();
    }

    protected override void OnEnable()
    {
        view?.OnDragBegan.AddListener(OnBeginDrag);
        view?.OnDragEnded.AddListener(OnEndDrag);
    }

    protected override void OnDisable()
    {
        view?.OnDragBegan.RemoveListener(OnBeginDrag);
        view?.OnDragEnded.RemoveListener(OnEndDrag);
        _isDrag = false;
    }

    protected override void Update()
    {
        if (view is null || !view.IsAlive())
        {
            return;
        }

        var step = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        var viewport = view.Viewport.Transform;
        foreach (var page in pages)
        {
            if (!page.IsAlive())
            {
                continue;
            }

            var x = viewport.InverseTransformPoint(page.Transform.Position).X;
            var local = page.Transform.LocalPosition;
            var sink = PageSnap.Depth(x, depth, page.Rect.Width, spacing);
            page.Transform.LocalPosition = local with { Z = local.Z + (sink - local.Z) * step };
        }

        if (!_isDrag)
        {
            var now = view.HorizontalNormalizedPosition;
            view.HorizontalNormalizedPosition = now + (targetHorizontal - now) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        }
    }

    /// <summary>A drag of the list began.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDrag = true;
        _beginPos = new Vector3(eventData.Position, 0f);
        _beginTime = Time.TimeSinceStart;
    }

    /// <summary>A drag of the list ended: choose the page to settle on.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        _isDrag = false;
        if (Content is not { } content || pages.Count == 0)
        {
            return;
        }

        var speed = PageSnap.Speed(_beginPos.X, eventData.Position.X, Time.TimeSinceStart - _beginTime);
        (currentPageIndex, targetHorizontal) = PageSnap.Settle(content.AnchoredPosition.X, content.Rect.Width, speed, pages.Count);
    }
}
