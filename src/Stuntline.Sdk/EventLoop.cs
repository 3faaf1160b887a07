/*
 * Runs delayed actions one at a time on a single background thread. Post queues an action under
 * its due time, and Run sleeps until the earliest is due, takes it out and invokes it. Posting,
 * waiting for idle and disposing all share one lock, which doubles as the signal that wakes
 * whoever is waiting. Dispose ends the loop, and later posts are dropped silently.
 */
using System.Diagnostics;

namespace Stuntline.Sdk;

/// <summary>
/// The network's own thread: runs posted work in order of due time (and of posting, for equal times). Every
/// event the network reports runs here, never on the caller's thread. Work runs in the execution context of
/// whoever posted it, so a log capture around a call follows the events it causes.
/// </summary>
internal sealed class EventLoop : IDisposable
{
    private readonly object _gate = new();
    /// <summary>
    /// PriorityQueue promises no order among equal priorities, so the rising sequence number breaks
    /// ties in posting order.
    /// </summary>
    private readonly PriorityQueue<Entry, (long Due, long Sequence)> _queue = new();
    private readonly Thread _thread;
    private readonly Action<string>? _log;
    private long _sequence;
    /// <summary>
    /// Set in the same lock as the dequeue, so WaitForIdle can't mistake an empty queue for
    /// idleness while an action still runs.
    /// </summary>
    private bool _busy;
    private bool _stopping;

    public EventLoop(string name, Action<string>? log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public bool IsLoopThread => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    public void Post(Action action, TimeSpan delay)
    {
        double seconds = Math.Max(0, delay.TotalSeconds);
        // Due times are Stopwatch ticks: at 10,000,000 ticks a second, a 0.5 s delay adds
        // 5,000,000. Negative delays count as zero.
        long due = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        // Null when the caller has suppressed context flow; Run then invokes the action directly.
        var context = ExecutionContext.Capture();
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _queue.Enqueue(new Entry(action, context), (due, _sequence++));
            // Wakes all waiters, since the loop and WaitForIdle callers share this monitor and a
            // single pulse could miss the loop.
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until nothing is queued or running; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        if (IsLoopThread)
        {
            // Waiting on itself would never end; report what is there right now.
            lock (_gate)
            {
                return _queue.Count == 0;
            }
        }

        long deadline = Stopwatch.GetTimestamp() + (long)(Math.Max(0, timeout.TotalSeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            // Entries not yet due count as queued too, so a long delay can use up the whole
            // timeout. Each wake-up rechecks, as pulses also announce new posts.
            while (_queue.Count > 0 || _busy)
            {
                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }

        // An action may dispose its own loop; joining there would make the thread wait for itself.
        if (!IsLoopThread)
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Run()
    {
        while (true)
        {
            Entry entry;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        _busy = false;
                        Monitor.PulseAll(_gate);
                        return;
                    }

                    if (_queue.TryPeek(out var next, out var priority))
                    {
                        long now = Stopwatch.GetTimestamp();
                        if (priority.Due <= now)
                        {
                            _queue.Dequeue();
                            entry = next;
                            _busy = true;
                            break;
                        }

                        double wait = (priority.Due - now) / (double)Stopwatch.Frequency;
                        // Waits at least 1 ms, as a shorter remainder would truncate to zero and
                        // spin. An earlier post pulses the wait, and the queue is peeked again.
                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Max(0.001, wait)));
                    }
                    else
                    {
                        Monitor.PulseAll(_gate);
                        Monitor.Wait(_gate);
                    }
                }
            }

            // Runs outside the lock so other threads can post meanwhile. A throwing action is
            // logged and the loop goes on to the next entry.
            try
            {
                if (entry.Context != null)
                {
                    ExecutionContext.Run(entry.Context, static state => ((Action)state!)(), entry.Action);
                }
                else
                {
                    entry.Action();
                }
            }
            catch (Exception e)
            {
                _log?.Invoke("ad network event failed: " + e);
            }

            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private readonly record struct Entry(Action Action, ExecutionContext? Context);
}
