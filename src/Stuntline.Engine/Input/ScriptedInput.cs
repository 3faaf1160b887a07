using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Input driven by hand, for tests and automation: hold keys, click and drag with the pointer.
/// Changes take effect at the start of the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Enum.GetValues builds a new array on every call; the poll runs every frame.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly Queue<Action<InputState>> _frames = new();
    private readonly List<char> _typed = new();
    private Vector2 _mouse;
    private bool _mouseDown;
    private float _wheel;

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void ReleaseAll() => _held.Clear();

    /// <summary>Down for one frame, up on the next.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void Type(string text) => _typed.AddRange(text);

    public void MoveMouse(Vector2 position) => _mouse = position;

    public void MouseDown(Vector2 position)
    {
        _mouse = position;
        _mouseDown = true;
    }

    public void MouseUp() => _mouseDown = false;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> on the next frame (positive scrolls up).</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Queues a click: press at <paramref name="position"/> on the next frame, release on the one after.</summary>
    public void Click(Vector2 position)
    {
        _frames.Enqueue(s =>
        {
            _mouse = position;
            _mouseDown = true;
        });
        _frames.Enqueue(_ => _mouseDown = false);
    }

    /// <summary>Queues a drag from one point to another over <paramref name="steps"/> frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        _frames.Enqueue(_ =>
        {
            _mouse = from;
            _mouseDown = true;
        });
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = Vector2.Lerp(from, to, t);
            _frames.Enqueue(_ => _mouse = p);
        }

        _frames.Enqueue(_ => _mouseDown = false);
    }

    public bool HasQueuedFrames => _frames.Count > 0;

    public void Poll(InputState state, GameTime time)
    {
        if (_frames.Count > 0)
        {
            _frames.Dequeue()(state);
        }

        foreach (Key k in AllKeys)
        {
            state.SetKey(k, _held.Contains(k) || _tapped.Contains(k));
        }

        _tapped.Clear();
        foreach (var c in _typed)
        {
            state.AddTypedCharacter(c);
        }

        _typed.Clear();
        state.SetMousePosition(_mouse);
        if (_wheel != 0f)
        {
            state.AddMouseWheel(_wheel);
            _wheel = 0f;
        }

        state.SetMouseButton(MouseButton.Left, _mouseDown);
    }
}
