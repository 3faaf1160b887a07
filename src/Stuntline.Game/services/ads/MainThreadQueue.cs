using System.Collections.Concurrent;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Work handed over from other threads to the game's main thread. Any thread may queue; the main thread runs
/// the queue once a frame. Work queued while the queue runs waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Work waiting for the next run.</summary>
    public int Count => _queue.Count;

    public void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    /// <summary>Runs what was queued before this call, each on its own guard. Returns how many ran.</summary>
    public int RunQueued()
    {
        int count = _queue.Count;
        int ran = 0;
        for (int i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error("advertising work failed on the main thread: " + e);
            }
        }

        return ran;
    }

    public void Clear() => _queue.Clear();
}
