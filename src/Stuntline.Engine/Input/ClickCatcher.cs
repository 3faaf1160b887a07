namespace Stuntline.Engine;

/// <summary>
/// A window library that reports a mouse button only as its state at each frame loses a click whose press
/// and release both fall between two frames (a touchpad's tap does that, and so does a scripted click).
/// This puts such clicks back: it is told, per frame, the library's state and how many presses the window
/// system reported since the last frame, and answers the state to report: a caught click is down for one
/// frame and up the next, one click after the other, never merged with a hold.
/// </summary>
public sealed class ClickCatcher
{
    private int _owed;
    private bool _last;

    /// <summary>Clicks caught and not yet reported.</summary>
    public int Owed => _owed;

    /// <summary>
    /// One frame: <paramref name="libraryDown"/> is the library's down state (or its pressed edge),
    /// <paramref name="libraryPressed"/> its pressed edge this frame, <paramref name="pressEvents"/> the presses
    /// the window system reported since the last frame. Returns whether the button is down this frame.
    /// </summary>
    public bool Frame(bool libraryDown, bool libraryPressed, int pressEvents)
    {
        int unseen = pressEvents - (libraryPressed ? 1 : 0);
        if (unseen > 0)
        {
            _owed += unseen;
        }

        bool down;
        if (libraryDown)
        {
            down = true;
        }
        else if (_owed > 0 && !_last)
        {
            _owed--;
            down = true;
        }
        else
        {
            down = false;
        }

        _last = down;
        return down;
    }
}
