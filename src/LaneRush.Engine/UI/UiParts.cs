namespace LaneRush.Engine;

/// <summary>An object's first component of each kind the UI layout reads, looked up once per change of its
/// components instead of five searches of them for every element every frame.</summary>
internal readonly record struct UiParts(RectTransform Rect, UIButton Button, CanvasGroup Group, UIImage Image, UILabel Label);
