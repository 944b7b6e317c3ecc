using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The gallery showing itself (<c>lanerush gallery --autoplay</c>): a scripted hand that queues pointer events
/// the way a mouse does, one frame at a time. It turns the carousel slowly and flicks it, swipes both pagers,
/// pinches the zoom pad with the Ctrl-mirrored second finger, and pushes, backs and closes the view stack.
/// <see cref="Phase"/> names what it is showing, and each new phase writes a log line, so a screenshot of a
/// chosen moment is a matter of the frame count.
/// </summary>
public sealed class GalleryTour
{
    private readonly GalleryScene _g;
    private readonly PinchMirror _mirror;
    private readonly IEnumerator<int> _script;
    private UiSystem _ui;
    private Vector2 _mouse;
    private bool _down;
    private bool _ctrl;

    public GalleryTour(GalleryScene gallery)
    {
        _g = gallery;
        _mirror = new PinchMirror(gallery.Zoom);
        _script = Script().GetEnumerator();
    }

    public string Phase { get; private set; } = "";
    public bool Finished { get; private set; }
    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Queues this frame's pointer events; call once per frame before the world's tick.</summary>
    public void Step(World world)
    {
        _ui = world.Ui;
        if (!Finished && !_script.MoveNext()) Finished = true;
        _mirror.Step(_ui, _ctrl, _down, _mouse);
        Frame++;
    }

    private void Enter(string phase)
    {
        Phase = phase;
        DebugLog.Log($"gallery tour: {phase} (frame {Frame})");
    }

    private IEnumerable<int> Script()
    {
        Enter("carousel at rest");
        foreach (var f in Wait(70)) yield return f;

        Enter("carousel turning");
        var ring = Centre(_g.Carousel.rectTransform);
        foreach (var f in Drag(ring + new Vector2(-180, 60), new Vector2(8, 0), 45, holdFrames: 10)) yield return f;
        foreach (var f in Wait(50)) yield return f;

        Enter("carousel flicks");
        for (int i = 0; i < 3; i++)
        {
            foreach (var f in Drag(ring + new Vector2(60, 60), new Vector2(-20, 0), 4, holdFrames: 0)) yield return f;
            foreach (var f in Wait(30)) yield return f;
        }

        Enter("pager");
        foreach (var f in Tap(_g.TabButtons[GalleryScene.PagerTab].GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(40)) yield return f;
        var full = _g.FullPager.GetComponent<RectTransform>().ScreenRect;
        foreach (var f in Drag(new Vector2(full.X + full.Width * 0.78f, full.Center.Y), new Vector2(-full.Width * 0.56f / 30f, 0), 30, holdFrames: 0)) yield return f;
        foreach (var f in Wait(40)) yield return f;
        var half = _g.HalfPager.GetComponent<RectTransform>().ScreenRect;
        foreach (var f in Drag(new Vector2(half.Center.X + half.Width * 0.1f, half.Center.Y), new Vector2(-15, 0), 6, holdFrames: 0)) yield return f;
        foreach (var f in Wait(60)) yield return f;
        Enter("pager at rest on page 2");
        foreach (var f in Wait(40)) yield return f;

        Enter("zoom");
        foreach (var f in Tap(_g.TabButtons[GalleryScene.ZoomTab].GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(40)) yield return f;
        Enter("zoom pinching");
        var pad = Centre(_g.ZoomPadRect);
        _ctrl = true;
        foreach (var f in Drag(pad + new Vector2(-20, -15), new Vector2(-44f / 30f, -33f / 30f), 30, holdFrames: 60, release: false)) yield return f;
        Enter("zoom pinched");
        foreach (var f in Wait(60)) yield return f;
        _ctrl = false;
        yield return 0;
        _down = false;
        _ui.QueuePointerUp(0, _mouse);
        foreach (var f in Wait(30)) yield return f;

        Enter("views");
        foreach (var f in Tap(_g.TabButtons[GalleryScene.ViewsTab].GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(40)) yield return f;
        foreach (var f in Tap(_g.OpenStackButton.GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(30)) yield return f;
        foreach (var f in Tap(_g.PushButtons[0].GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(30)) yield return f;
        foreach (var f in Tap(_g.PushButtons[1].GetComponent<RectTransform>())) yield return f;
        Enter("views stacked");
        foreach (var f in Wait(60)) yield return f;
        foreach (var f in Tap(_g.BackButtons[2].GetComponent<RectTransform>())) yield return f;
        Enter("views back");
        foreach (var f in Wait(60)) yield return f;
        foreach (var f in Tap(_g.CloseButtons[1].GetComponent<RectTransform>())) yield return f;
        Enter("views closed");
        foreach (var f in Wait(40)) yield return f;

        Enter("carousel again");
        foreach (var f in Tap(_g.TabButtons[GalleryScene.CarouselTab].GetComponent<RectTransform>())) yield return f;
        foreach (var f in Wait(60)) yield return f;
        Enter("done");
    }

    private static Vector2 Centre(RectTransform rect) => rect.ScreenRect.Center;

    private static IEnumerable<int> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 0;
    }

    private IEnumerable<int> Tap(RectTransform target)
    {
        _mouse = Centre(target);
        _down = true;
        _ui.QueuePointerDown(0, _mouse);
        yield return 0;
        _down = false;
        _ui.QueuePointerUp(0, _mouse);
        yield return 0;
    }

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="step"/> for <paramref name="frames"/>
    /// frames, holds still, and lets go unless told to keep holding.</summary>
    private IEnumerable<int> Drag(Vector2 from, Vector2 step, int frames, int holdFrames, bool release = true)
    {
        _mouse = from;
        _down = true;
        _ui.QueuePointerDown(0, _mouse);
        yield return 0;
        for (int i = 0; i < frames; i++)
        {
            _mouse += step;
            _ui.QueuePointerMove(0, _mouse);
            yield return 0;
        }
        foreach (var f in Wait(holdFrames)) yield return f;
        if (!release) yield break;
        _down = false;
        _ui.QueuePointerUp(0, _mouse);
        yield return 0;
    }
}
