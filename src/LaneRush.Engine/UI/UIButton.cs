namespace LaneRush.Engine;

/// <summary>
/// A clickable element: listeners run on a click (press and release on it) while it is interactable.
/// While held it draws a little smaller and darker; not interactable, it draws greyed out.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> _listeners = new();
    private Action[] _running = new Action[4];

    public bool Interactable { get; set; } = true;
    /// <summary>The screen's main button: Enter with nothing focused, and the run key, press it while a click
    /// could reach it.</summary>
    public bool IsDefault { get; set; }
    /// <summary>Scale of the button while it is held.</summary>
    public float PressedScale { get; set; } = 0.94f;
    /// <summary>Colour factor of the button's graphics while it is held.</summary>
    public float PressedDarken { get; set; } = 0.8f;
    public bool IsPressed { get; private set; }
    /// <summary>Chosen by keyboard or gamepad navigation: Enter presses it. The UI draws a ring round it.</summary>
    public bool HasNavigationFocus { get; internal set; }

    /// <summary>Scale the layout applies for the press and focus feedback.</summary>
    public float VisualScale => IsPressed && Interactable ? PressedScale : HasNavigationFocus ? 1.04f : 1f;

    /// <summary>Colour factor for the button's graphics: darker held, grey and faded when not interactable.</summary>
    public Rgba Tint => !Interactable ? new Rgba(0.6f, 0.6f, 0.6f, 0.6f)
        : IsPressed ? new Rgba(PressedDarken, PressedDarken, PressedDarken, 1f)
        : Rgba.White;

    public void AddListener(Action listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a click would (a listener may add or remove listeners meanwhile).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        int n = _listeners.Count;
        if (_running.Length < n) _running = new Action[n * 2];
        _listeners.CopyTo(_running);
        for (int i = 0; i < n; i++)
        {
            var a = _running[i];
            _running[i] = null;
            a();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (Interactable) IsPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnDisable() => IsPressed = false;
}
