using System.Collections;

namespace Stuntline.Engine;

/// <summary>
/// Runs timed sequences and delayed calls on game time, after the update phase of each frame.
/// Sequences stop when their owner's object is deactivated or destroyed; delayed calls keep running
/// while their owner is disabled or inactive and die when it is destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<DelayedCall> _calls = new();
    private bool _running;

    internal Scheduler(World world) => _world = world;

    public int RunningCoroutines => _coroutines.Count(c => !c.IsFinished);

    public int PendingCalls => _calls.Count(c => !c.Cancelled);

    internal Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || owner.PendingDestroy || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"cannot start a timed sequence on inactive object {owner}");
            co.IsFinished = true;
            return co;
        }

        _coroutines.Add(co);
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co) => co.IsFinished = true;

    internal void StopAllCoroutines(Component owner)
    {
        foreach (var co in _coroutines)
        {
            if (co.Owner == owner)
            {
                co.IsFinished = true;
            }
        }
    }

    /// <summary>Stops every sequence owned by a component of <paramref name="obj"/>.</summary>
    internal void StopCoroutinesOf(GameObject obj)
    {
        foreach (var co in _coroutines)
        {
            if (co.Owner.GameObject == obj)
            {
                co.IsFinished = true;
            }
        }
    }

    internal void Invoke(Component owner, string name, Action call, float delay, float repeatRate)
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        _calls.Add(new DelayedCall(owner, name, call, _world.Time.FrameTimeExact + MathF.Max(0f, delay), repeatRate));
    }

    internal void CancelInvoke(Component owner, string? name)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && (name == null || c.Name == name))
            {
                c.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && (name == null || c.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets everything owned by a destroyed component.</summary>
    internal void OnOwnerDestroyed(Component owner)
    {
        StopAllCoroutines(owner);
        CancelInvoke(owner, null);
    }

    internal void Tick()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        try
        {
            var time = _world.Time;

            // Delayed calls first, in the order they fall due (ties: the order they were scheduled).
            int count = _calls.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _calls[i];
                if (c.Cancelled || c.Owner.IsDestroyed)
                {
                    c.Cancelled = true;
                    continue;
                }

                // Several repeats can fall due within one long frame; each gets its call.
                int guard = 0;
                while (!c.Cancelled && time.FrameTimeExact >= c.Due - 1e-5 && guard++ < 64)
                {
                    if (c.Rate > 0f)
                    {
                        c.Due += c.Rate;
                    }
                    else
                    {
                        c.Cancelled = true;
                    }

                    try
                    {
                        c.Call();
                    }
                    catch (Exception e)
                    {
                        Log.Error($"delayed call {c.Name} on {c.Owner} failed: {e}");
                    }
                }
            }

            int cc = _coroutines.Count;
            for (int i = 0; i < cc; i++)
            {
                var co = _coroutines[i];
                if (co.IsFinished)
                {
                    continue;
                }

                if (co.WaitFrame == time.FrameCount)
                {
                    continue; // started or resumed this frame: a bare yield waits for the next one
                }

                if (co.Waiting != null && !co.Waiting.IsDone(time))
                {
                    continue;
                }

                Advance(co);
            }

            _calls.RemoveAll(static c => c.Cancelled);
            _coroutines.RemoveAll(static c => c.IsFinished);
        }
        finally
        {
            _running = false;
        }
    }

    internal void Clear()
    {
        foreach (var co in _coroutines)
        {
            co.IsFinished = true;
        }

        _coroutines.Clear();
        _calls.Clear();
    }

    private void Advance(Coroutine co)
    {
        var time = _world.Time;

        // A step taken during a frame waits for the next one; a step taken between frames (a scene built
        // at start-up, a test poking the world) may go on in the very next frame.
        long thisFrame = time.InFrame ? time.FrameCount : -1;
        co.Waiting = null;
        co.WaitFrame = -1;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"timed sequence on {co.Owner} failed: {e}");
                co.IsFinished = true;
                return;
            }

            if (co.IsFinished)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    co.WaitFrame = thisFrame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    if (wait is Coroutine child && !child.IsFinished)
                    {
                        child.Waiter = co; // resumed as soon as the child ends
                    }

                    wait.Begin(time);
                    if (wait.IsDone(time) && wait is not WaitForSeconds and not WaitForSecondsRealtime)
                    {
                        continue;
                    }

                    co.Waiting = wait;
                    co.WaitFrame = thisFrame;
                    return;
                default:
                    co.WaitFrame = thisFrame;
                    return;
            }
        }

        co.IsFinished = true;

        // A sequence that waits on this one goes on in the same frame, as a nested routine would.
        var waiter = co.Waiter;
        co.Waiter = null;
        if (waiter != null && !waiter.IsFinished && waiter.Waiting == co)
        {
            Advance(waiter);
        }
    }

    private sealed class DelayedCall
    {
        public DelayedCall(Component owner, string name, Action call, double due, float rate)
        {
            Owner = owner;
            Name = name;
            Call = call;
            Due = due;
            Rate = rate;
        }

        public Component Owner { get; }

        public string Name { get; }

        public Action Call { get; }

        public double Due { get; set; }

        public float Rate { get; }

        public bool Cancelled { get; set; }
    }
}
