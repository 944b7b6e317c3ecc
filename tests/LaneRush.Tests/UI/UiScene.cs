using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.UI;

/// <summary>Small UI scenes built in code for the UI tests.</summary>
internal static class UiScene
{
    public static (World world, SceneObject canvas) Canvas(int width = 1080, int height = 1920, int sortOrder = 0, World world = null)
    {
        world ??= new World(seed: 1);
        world.Ui.SetScreenSize(width, height);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UICanvas>(c => c.SortOrder = sortOrder);
        return (world, canvas);
    }

    /// <summary>An element placed by its lower-left corner in canvas units (y up) with a size.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
        if (image) o.AddComponent<UIImage>();
        return o;
    }

    /// <summary>Pixel point (y down) of a canvas point (y up) at scale 1 on a 1920-high screen.</summary>
    public static Vector2 Px(float x, float yUp, float screenHeight = 1920) => new(x, screenHeight - yUp);

    public static void Tap(World world, Vector2 at, int pointer = 0)
    {
        world.Ui.QueuePointerDown(pointer, at);
        world.Ui.QueuePointerUp(pointer, at);
        world.Tick(1f / 60f);
    }
}

/// <summary>Records every pointer event it receives, in order, into a shared log.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    public List<PointerEvent> Events { get; } = new();

    private void Note(string what, PointerEvent e)
    {
        Log.Add($"{Name}:{what}");
        Events.Add(e);
    }

    public void OnPointerDown(PointerEvent e) => Note("down", e);
    public void OnPointerUp(PointerEvent e) => Note("up", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
    public void OnBeginDrag(PointerEvent e) => Note("begin", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnEndDrag(PointerEvent e) => Note("end", e);
}

/// <summary>Only takes clicks, so other kinds bubble past it.</summary>
internal sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEvent e) => Clicks++;
}
