using System.Numerics;

namespace LaneRush.Engine;

/// <summary>One pointer event: which pointer, where (screen pixels, y down) and how far it moved since the last event.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
