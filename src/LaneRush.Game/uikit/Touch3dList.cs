using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Game;

/// <summary>
/// A carousel: the active children of its rectangle stand on an elliptical ring seen from slightly above,
/// the front one lowest, largest and on top. Horizontal drags turn the ring; on release it snaps so one
/// element stands exactly in front, a quick flick advancing one. The ring has no ends.
/// </summary>
public class Touch3dList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum DragSTate { IDLE = 0, DRAG = 1, SNAP = 2 }

    /// <summary>The turn in single precision, as the layout uses it.</summary>
    public const float TwoPi = 6.2831855f;

    /// <summary>One element of the ring.</summary>
    public class Element
    {
        public UIImage image;
        public RectTransform rectTransform;
        /// <summary>Nearness to the front: 1 in front, 0 at the back.</summary>
        public float fpos;
        public int index;
        /// <summary>How far round the ring from the front, in element positions (0 to half the count).
        /// The draw order sorts on it: mirror places are exactly equally far, where the cosine of
        /// <see cref="fpos"/> differs by rounding.</summary>
        public float ringDistance;

        /// <summary>Places the element for a ring turned to <paramref name="offset"/>; <paramref name="width"/>
        /// and <paramref name="height"/> are the ring's half-axes.</summary>
        public void updatePosition(float offset, float step, float width, float height, Rgba fadeColor)
        {
            float theta = (index * TwoPi - offset * TwoPi) * step;
            float cos = MathF.Cos(theta);
            rectTransform.AnchoredPosition = new Vector2(MathF.Sin(theta) * width, -cos * height);
            fpos = (cos + 1f) * 0.5f;
            float scale = 0.2f * fpos + 0.7f;
            rectTransform.Transform.LocalScale = new Vector3(scale, scale, scale);
            if (image != null) image.Color = fadeColor;
        }
    }

    public DragSTate state;
    /// <summary>Colour of every element's image but the front one's.</summary>
    public Rgba fadeColor;
    /// <summary>Ring movement of the last drag event, in element positions.</summary>
    public float dragDelta;
    public RectTransform rectTransform;
    public List<RectTransform> children = new();
    public List<Element> elemList = new();
    public int count;
    public float step;
    /// <summary>The ring's turn in element positions: element k is in front at k (plus any whole turn).</summary>
    public float slidePos;
    public int slideOldPos;
    public int slideTargetPos;
    public int indexOfFrontElem;
    public float dragBeganTime;
    public float dragEndedTime;

    // Farther first; equally far ones by index, so the order never depends on how the sort visits them.
    private static readonly Comparison<Element> BackToFront = (a, b) =>
    {
        int c = b.ringDistance.CompareTo(a.ringDistance);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    protected override void OnStart() => init();

    protected override void OnUpdate()
    {
        if (state == DragSTate.SNAP && slideToTarget()) state = DragSTate.IDLE;
    }

    /// <summary>Nearest whole number, halves to the even one (2.5 gives 2, 3.5 gives 4).</summary>
    public static int roundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public void init()
    {
        state = DragSTate.IDLE;
        rectTransform = GetComponent<RectTransform>();
        children.Clear();
        var own = Transform.Children;
        for (int i = 0; i < own.Count; i++)
        {
            var child = own[i].SceneObject;
            var rt = child.GetComponent<RectTransform>();
            if (child.ActiveSelf && rt != null) children.Add(rt);
        }
        sortChildrenByName();
        count = children.Count;
        if (count == 0) DebugLog.Warning($"carousel '{Name}' has no active elements; there is nothing to turn");
        step = count > 0 ? 1f / count : 0f;
        elemList.Clear();
        for (int i = 0; i < count; i++)
            elemList.Add(new Element { rectTransform = children[i], index = i, image = children[i].GetComponent<UIImage>() });
        updatePositions();
    }

    public void sortChildrenByName()
    {
        // A stable sort: elements with equal names keep their child order.
        var sorted = children.OrderBy(c => c.Name, StringComparer.CurrentCulture).ToList();
        children.Clear();
        children.AddRange(sorted);
        for (int i = 0; i < children.Count; i++) children[i].Transform.SetSiblingIndex(i);
    }

    public void updatePositions()
    {
        if (count == 0 || rectTransform == null) return;
        var size = rectTransform.Size;
        float halfWidth = size.X / 3f, halfHeight = size.Y / 3f;
        for (int i = 0; i < elemList.Count; i++)
        {
            var e = elemList[i];
            e.updatePosition(slidePos, step, halfWidth, halfHeight, fadeColor);
            float around = (e.index - slidePos) % count;
            if (around < 0) around += count;
            e.ringDistance = MathF.Min(around, count - around);
        }
        elemList.Sort(BackToFront);
        var front = elemList[^1];
        if (front.image != null) front.image.Color = Rgba.White;
        front.rectTransform.Transform.LocalScale = Vector3.One;
        for (int i = 0; i < elemList.Count; i++) elemList[i].rectTransform.Transform.SetSiblingIndex(i);
    }

    /// <summary>Moves the ring one frame toward <see cref="slideTargetPos"/>; true on arrival.</summary>
    public bool slideToTarget()
    {
        if (MathF.Abs(slideTargetPos - slidePos) < 0.01f)
        {
            slidePos = slideTargetPos;
            return true;
        }
        slidePos += (slideTargetPos - slidePos) * MathF.Min(1f, 14f * World.Clock.DeltaTime);
        bool arrived = false;
        if (MathF.Abs(slideTargetPos - slidePos) < 0.01f)
        {
            slidePos = slideTargetPos;
            arrived = true;
        }
        updatePositions();
        return arrived;
    }

    /// <summary>Makes the element now in front the snap's target and records it.</summary>
    public void setFrontTarget()
    {
        if (elemList.Count == 0) return;
        int front = elemList[^1].index;
        slideTargetPos = front;
        indexOfFrontElem = front;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragBeganTime = World.Clock.Time;
        slideOldPos = roundToInt(slidePos);
    }

    public void OnDrag(PointerEvent e)
    {
        float d = Math.Clamp(e.Delta.X * 0.0025f, -0.2f, 0.2f);
        dragDelta = d;
        slidePos -= d;
        updatePositions();
        state = DragSTate.DRAG;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (state != DragSTate.DRAG) return;
        dragEndedTime = World.Clock.Time;
        int target;
        if (dragEndedTime - dragBeganTime < 0.3f && roundToInt(slidePos) == slideOldPos)
            target = slideOldPos - (dragDelta >= 0 ? 1 : -1);
        else
            target = roundToInt(slidePos);
        slideTargetPos = target;
        state = DragSTate.SNAP;
    }
}
