using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A horizontal row of pages dragged with one finger. When the finger lifts the row snaps to a page: the
/// one the drag reached past half a page, else after a quick or fast swipe the next one in the swipe's
/// direction, else back to where it started. Beyond either end the row follows the finger at a quarter.
/// The pages are the active children of the pager's own rect, ordered by name; FULL lays them side by
/// side, HALF pulls the neighbours in, shrunk and darkened, so they peek in beside the focused page.
/// The focus callback hears the index of each page that comes into focus, starting with the first.
/// </summary>
public class TouchList : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ListType { FULL = 0, HALF = 1 }
    public enum DragSTate { IDLE = 0, DRAG = 1, SNAP = 2 }

    /// <summary>A release this soon after the drag began counts as a swipe.</summary>
    public const float SwipeTime = 0.3f;
    /// <summary>A last movement longer than this (canvas units) counts as a swipe.</summary>
    public const float SwipeDelta = 30f;
    public const float RubberBand = 0.25f;
    public const float SnapRate = 10f;
    public const float ArriveDistance = 0.02f;
    private static readonly Rgba HalfShade = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>One page: its rect, its image and the image's colour when the page was taken.</summary>
    public class Element
    {
        public UIImage image;
        public RectTransform rectTransform;
        /// <summary>Nearness to the centre: 1 there, falling linearly with distance.</summary>
        public float fpos;
        public int index;
        public Rgba color;
    }

    public TouchListDots listDots;
    public bool reset_sibling_index;
    public float widthFactor = 0.5f;
    public float gap = 25f;
    public ListType listType;
    public DragSTate state;
    public CallbackWithInt callbackWithInt;
    public List<RectTransform> children = new();
    public List<Element> elemList = new();
    public int count;
    public float step;
    public float width;
    public float slidePos;
    public float slideTargetPos;
    public float slideOldPos;
    public int currentElement_index;
    public int old_currentElement_index;
    public float dragDelta;
    public float dragBeganTime;
    public float dragEndedTime;
    public float dragBeganPos;
    public float dragEndedPos;
    public UICanvas canvas;

    private static readonly Comparison<Element> ByNearness = CompareNearness;

    private static readonly Comparison<RectTransform> ByName = (a, b) =>
        string.Compare(a.SceneObject.Name, b.SceneObject.Name, StringComparison.CurrentCulture);

    /// <summary>Pixels per canvas unit of the canvas this pager lies on.</summary>
    private float ScaleFactor => World.Ui.ScaleFactor;

    protected override void OnStart()
    {
        canvas = SceneObject.GetComponentInParent<UICanvas>();
        init();
    }

    public void init()
    {
        state = DragSTate.IDLE;
        children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var rt = kids[i].SceneObject.GetComponent<RectTransform>();
            if (rt != null && kids[i].SceneObject.ActiveSelf) children.Add(rt);
        }
        if (children.Count == 0)
        {
            DebugLog.Warning($"pager '{Name}' has no active page; it stays empty");
            count = 0;
            return;
        }
        sortChildrenByName();
        width = RectWidth(children[0]) + gap;
        if (width <= 0f)
        {
            DebugLog.Warning($"pager '{Name}': its first page has no width; pages are laid out one canvas unit apart");
            width = 1f;
        }
        count = children.Count;
        step = 1f / count;
        elemList.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            var image = children[i].SceneObject.GetComponent<UIImage>();
            elemList.Add(new Element
            {
                image = image,
                rectTransform = children[i],
                index = i,
                color = image != null ? image.Color : Rgba.White,
            });
        }
        listDots?.init(count, 0);
        updatePositions();
        callbackWithInt?.Invoke(currentElement_index);
    }

    public void setFocusCallback(CallbackWithInt _callbackWithInt) => callbackWithInt = _callbackWithInt;

    public void sortChildrenByName()
    {
        children.Sort(ByName);
        for (int i = 0; i < children.Count; i++) children[i].Transform.SetSiblingIndex(i);
    }

    /// <summary>The rect's width in canvas units: its size when its anchors meet, else as the last layout found it.</summary>
    private float RectWidth(RectTransform rt)
    {
        if (rt.AnchorMin.X == rt.AnchorMax.X) return rt.SizeDelta.X;
        World.Ui.UpdateLayout();
        return rt.CanvasRect.Width;
    }

    public void updatePositions()
    {
        for (int i = 0; i < elemList.Count; i++)
        {
            var e = elemList[i];
            float offset = width * e.index - slidePos;
            e.fpos = 1f + MathF.Abs(offset) / ((-2f * width) / step);
            float x = offset;
            var t = e.rectTransform.Transform;
            switch (listType)
            {
                case ListType.FULL:
                    t.LocalScale = Vector3.One;
                    break;
                case ListType.HALF:
                    float s = 0.25f * e.fpos + 0.7f;
                    t.LocalScale = new Vector3(s, s, s);
                    x = offset * e.fpos * widthFactor;
                    if (e.image != null) e.image.Color = Rgba.Lerp(e.color, HalfShade, 1f - e.fpos);
                    break;
            }
            e.rectTransform.AnchoredPosition = new Vector2(x, 0f);
        }

        if (reset_sibling_index && elemList.Count > 0)
        {
            elemList.Sort(ByNearness);
            if (listType == ListType.HALF)
            {
                var nearest = elemList[^1];
                if (nearest.image != null) nearest.image.Color = nearest.color;
                nearest.rectTransform.Transform.LocalScale = Vector3.One;
            }
            for (int i = 0; i < elemList.Count; i++) elemList[i].rectTransform.Transform.SetSiblingIndex(i);
        }

        if (currentElement_index != old_currentElement_index)
        {
            old_currentElement_index = currentElement_index;
            callbackWithInt?.Invoke(currentElement_index);
        }
    }

    protected override void OnUpdate()
    {
        if (state == DragSTate.SNAP && slideToTarget()) state = DragSTate.IDLE;
    }

    public bool slideToTarget()
    {
        if (MathF.Abs(slideTargetPos - slidePos) < ArriveDistance)
        {
            slidePos = slideTargetPos;
            return true;
        }
        slidePos += (slideTargetPos - slidePos) * MathF.Min(1f, SnapRate * World.Clock.DeltaTime);
        bool arrived = MathF.Abs(slideTargetPos - slidePos) < ArriveDistance;
        if (arrived) slidePos = slideTargetPos;
        updatePositions();
        return arrived;
    }

    /// <summary>Snaps to page <paramref name="page"/> (kept inside the pages) the way a released swipe does:
    /// the keys' way of paging.</summary>
    public void slideToPage(int page)
    {
        if (count == 0 || state == DragSTate.DRAG) return;
        SnapTo(page * width);
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) { }
    void IPointerUpHandler.OnPointerUp(PointerEvent e) { }

    public void OnBeginDrag(PointerEvent e)
    {
        dragBeganTime = World.Clock.Time;
        slideOldPos = slidePos;
        dragBeganPos = e.Position.X / ScaleFactor;
        state = DragSTate.DRAG;
    }

    public void OnDrag(PointerEvent e)
    {
        if (count == 0) return;
        dragEndedPos = e.Position.X / ScaleFactor;
        dragDelta = e.Delta.X / ScaleFactor;
        float pos = slideOldPos + (dragBeganPos - dragEndedPos);
        float max = width * (count - 1);
        if (pos > max) pos = max + (pos - max) * RubberBand;
        else if (pos < 0f) pos *= RubberBand;
        slidePos = pos;
        updatePositions();
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (state != DragSTate.DRAG || count == 0) return;
        dragEndedTime = World.Clock.Time;
        float duration = dragEndedTime - dragBeganTime;
        int pOld = Nearest(slideOldPos);
        int pEnd = Nearest(slidePos);
        float target;
        if (pEnd != pOld) target = pEnd * width;
        else if (duration < SwipeTime || MathF.Abs(dragDelta) > SwipeDelta) target = (pEnd - (dragDelta >= 0f ? 1 : -1)) * width;
        else target = pEnd * width;
        SnapTo(target);
    }

    private void SnapTo(float target)
    {
        float max = width * (count - 1);
        if (target > max) target = max;
        if (target < 0f) target = 0f;
        slideTargetPos = target;
        currentElement_index = Nearest(target);
        listDots?.highlight(currentElement_index);
        state = DragSTate.SNAP;
    }

    /// <summary>Drawing order of the pages: nearest the centre last. Pages equally near keep name order, so the
    /// comparison is consistent (a sort may fail or scramble on one that never answers "equal") and repeatable.</summary>
    public static int CompareNearness(Element a, Element b)
    {
        int c = a.fpos.CompareTo(b.fpos);
        return c != 0 ? c : a.index.CompareTo(b.index);
    }

    /// <summary>The page a scroll position is nearest to, truncated toward zero as the layout counts them.</summary>
    private int Nearest(float position) => (int)((position + width * 0.5f) / width);
}
