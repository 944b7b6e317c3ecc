namespace LaneRush.Desktop.Input;

/// <summary>
/// Decides which raw clicks raylib missed. A click the raw stream reports in one frame was seen by raylib
/// too when its button state changed in that frame or the frames on either side (a slow click, or one
/// that straddled raylib's poll); with no change in all three it fell between two frames and is replayed
/// as a tap, one frame late. Nothing is replayed while the button is held.
/// </summary>
public sealed class QuickClickReplay
{
    private int _pending;
    private bool _changedLastFrame;
    private bool _changedFrameBefore;

    /// <summary>One frame: the raw clicks counted in it, and raylib's button state before and now.
    /// Returns how many taps to replay now.</summary>
    public int Step(int rawClicks, bool wasDown, bool down)
    {
        bool changed = wasDown != down;
        int replay = 0;
        if (_pending > 0 && !changed && !_changedLastFrame && !_changedFrameBefore && !down) replay = _pending;
        _pending = rawClicks;
        _changedFrameBefore = _changedLastFrame;
        _changedLastFrame = changed;
        return replay;
    }
}
