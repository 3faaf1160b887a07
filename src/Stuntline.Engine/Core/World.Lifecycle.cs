/*
 * Drives components through Awake, OnEnable, Start, the update phases and OnDisable. Adding a
 * component, enabling it or activating its object leads to Activate or EnableNow, which puts it in
 * the sorted live list and queues its first Start; RunPendingStarts and RunPhase, called from
 * Step, do the rest. While a phase is running the live list is left untouched: additions wait in
 * _liveAdds, removals only clear the Live flag, and MergeLiveChanges applies both afterwards.
 * Exceptions from component callbacks are logged, so one failing component doesn't stop the
 * others.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>
    /// Bit flags, combined in Component.Phases: a type overriding Update and LateUpdate gets 2 | 4
    /// = 6.
    /// </summary>
    private const byte PhaseFixed = 1;
    private const byte PhaseUpdate = 2;
    private const byte PhaseLate = 4;

    /// <summary>
    /// Keyed by component type and shared between worlds, so the reflection in ComputePhases isn't
    /// repeated for each component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, byte> PhaseCache = new();

    /// <summary>
    /// Sorted by execution order, then creation sequence. It may hold entries whose Live flag is
    /// already false until the next merge.
    /// </summary>
    private readonly List<Component> _live = new();
    private readonly List<Component> _liveAdds = new();

    // The live components with a fixed update, an update and a late update, each in the live list's order: worked
    // out again from the live list whenever that changed, so a phase walks only the components it calls.
    private readonly List<Component>[] _phaseLists = [new(), new(), new()];
    private bool _phaseListsStale = true;
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Greater than zero while RunPhase walks a list. It is a counter so that a nested phase
    /// doesn't allow merging before the outer one ends.
    /// </summary>
    private int _iterating;
    /// <summary>
    /// Number of entries in _live that were disabled but not yet taken out; MergeLiveChanges skips
    /// its sweep when it is 0.
    /// </summary>
    private int _removedLive;

    /// <summary>Components currently enabled in the world (for diagnostics and tests).</summary>
    public int LiveComponentCount => _live.Count - _removedLive + _liveAdds.Count;

    internal void OnComponentAdded(Component c)
    {
        _current = this;
        // Numbered even on an inactive object, so later ordering follows creation, not activation.
        c.Sequence = ++_sequence;
        c.Phases = PhaseCache.GetOrAdd(c.GetType(), ComputePhases);
        if (!c.GameObject.ActiveInHierarchy)
        {
            // Nothing is lost here: ActivateSubtree picks the component up when its object becomes
            // active.
            return;
        }

        if (_batchDepth > 0)
        {
            _activationQueue.Add(c);
        }
        else
        {
            Activate(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        _current = this;
        // Before Awake a change of Enabled needs no action, because Activate reads the flag after
        // waking the component.
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken)
        {
            return;
        }

        if (c.Enabled)
        {
            EnableNow(c);
        }
        else
        {
            DisableNow(c);
        }
    }

    internal void OnHierarchyActivationChanged(GameObject go, bool nowActive)
    {
        _current = this;
        if (nowActive)
        {
            ActivateSubtree(go);
        }
        else
        {
            DeactivateSubtree(go);
        }
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        // Reparenting matters only if it changes the effective state, for instance moving an
        // active object under an inactive parent; otherwise no callbacks run.
        bool isActive = go.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            OnHierarchyActivationChanged(go, isActive);
        }
    }

    private void ActivateSubtree(GameObject go)
    {
        // Checked again on each level, since a callback that ran earlier in this walk may have
        // deactivated the object or one of its parents.
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // By index: an Awake may add components to this object (they wake through their own activation).
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            if (_batchDepth > 0)
            {
                _activationQueue.Add(c);
            }
            else
            {
                Activate(c);
            }
        }

        // Children added to the list while waking are covered by their own activation.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off on its own account stays inactive along with everything below
            // it.
            if (child.ActiveSelf)
            {
                ActivateSubtree(child);
            }
        }
    }

    private void DeactivateSubtree(GameObject go)
    {
        // Coroutines are stopped before the OnDisable callbacks run.
        Scheduler.StopCoroutinesOf(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Only live components get OnDisable; one that is disabled or not yet awake has had no
            // matching OnEnable.
            if (c is not Transform && c.Live)
            {
                DisableNow(c);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                DeactivateSubtree(child);
            }
        }
    }

    private void FlushActivationQueue()
    {
        while (_activationQueue.Count > 0)
        {
            // Copied and cleared first because an Awake may run a Batch of its own, which fills
            // and flushes this same list.
            var queued = _activationQueue.ToArray();
            _activationQueue.Clear();
            // Array.Sort isn't stable, so the sequence is compared explicitly to keep creation
            // order among equal execution orders.
            Array.Sort(queued, static (a, b) =>
            {
                int o = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
                return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
            });
            foreach (var c in queued)
            {
                // Awake and OnEnable of one component both run before the next component's Awake.
                // A component queued twice does no harm, as Awoken and Live block the repeat.
                Activate(c);
            }
        }
    }

    private void Activate(Component c)
    {
        // A queued component may have been destroyed or deactivated since it was queued; if only
        // deactivated, it wakes on a later activation.
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the call, so that an Awake that throws or re-enters isn't run a second
            // time.
            c.Awoken = true;
            SafeCall(c, static x => x.CallAwake(), "Awake");
        }

        // Everything is tested again because Awake itself may disable, deactivate or destroy the
        // component.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            EnableNow(c);
        }
    }

    private void EnableNow(Component c)
    {
        if (c.Live || c.IsDestroyed)
        {
            return;
        }

        // A component disabled earlier in this frame may still sit in the live list; drop such entries
        // first so that re-enabling it outside an update phase does not list it twice.
        MergeLiveChanges();
        c.Live = true;
        if (_iterating > 0)
        {
            _liveAdds.Add(c);
        }
        else
        {
            InsertLive(c);
        }

        // Start is queued once in a component's life, at its first enabling; the PendingStart flag
        // prevents a second entry when it is toggled before the queue runs.
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _startQueue.Add(c);
        }

        SafeCall(c, static x => x.CallOnEnable(), "OnEnable");
    }

    private void DisableNow(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        // Removed before the callback, so OnDisable already sees the component as not live.
        RemoveLive(c);
        SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
    }

    private void RemoveLive(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        // A component enabled during the running phase may exist only as a pending addition and
        // can be dropped at once. Otherwise its entry stays in _live, flagged and counted.
        int pending = _liveAdds.IndexOf(c);
        if (pending >= 0)
        {
            _liveAdds.RemoveAt(pending);
        }
        else
        {
            _removedLive++;
        }
    }

    private void InsertLive(Component c)
    {
        // Keep the list ordered by (execution order, creation sequence).
        int lo = 0;
        int hi = _live.Count;
        int order = c.ExecutionOrder;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _live[mid];
            int cmp = m.ExecutionOrder.CompareTo(order);
            if (cmp == 0)
            {
                cmp = m.Sequence.CompareTo(c.Sequence);
            }

            if (cmp < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _live.Insert(lo, c);
        _phaseListsStale = true;
    }

    private void MergeLiveChanges()
    {
        if (_iterating > 0)
        {
            return;
        }

        if (_removedLive > 0)
        {
            _live.RemoveAll(static c => !c.Live);
            _removedLive = 0;
            _phaseListsStale = true;
        }

        if (_liveAdds.Count > 0)
        {
            foreach (var c in _liveAdds)
            {
                // A component disabled and enabled again during one phase is live, so the sweep
                // above kept its old entry; the Contains test stops it from being listed twice.
                if (c.Live && !_live.Contains(c))
                {
                    InsertLive(c);
                }
            }

            _liveAdds.Clear();
        }
    }

    private void RunPendingStarts()
    {
        // Count is read on every pass, so components enabled by a Start are appended and started
        // in this same run, in order of enabling.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped, so one disabled before its Start is
            // queued again at its next enabling.
            c.PendingStart = false;
            if (c.Started || !c.Live || c.IsDestroyed)
            {
                continue;
            }

            c.Started = true;
            SafeCall(c, static x => x.CallStart(), "Start");
        }

        _startQueue.Clear();
    }

    private void RunPhase(byte phase)
    {
        MergeLiveChanges();
        _iterating++;
        try
        {
            var live = PhaseList(phase);
            int count = live.Count;
            for (int i = 0; i < count; i++)
            {
                var c = live[i];
                // The list may contain components disabled earlier in this phase. One first
                // enabled during Update has no Start yet, and Step runs no starts before the late
                // phase, so its updates begin in the next frame.
                if (!c.Live || !c.Started)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case PhaseFixed:
                            c.CallFixedUpdate();
                            break;
                        case PhaseUpdate:
                            c.CallUpdate();
                            break;
                        default:
                            c.CallLateUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Error($"{c} failed in its update: {e}");
                }
            }
        }
        finally
        {
            _iterating--;
        }

        MergeLiveChanges();
    }

    private List<Component> PhaseList(byte phase)
    {
        if (_phaseListsStale)
        {
            _phaseListsStale = false;
            foreach (var list in _phaseLists)
            {
                list.Clear();
            }

            foreach (var c in _live)
            {
                if ((c.Phases & PhaseFixed) != 0)
                {
                    _phaseLists[0].Add(c);
                }

                if ((c.Phases & PhaseUpdate) != 0)
                {
                    _phaseLists[1].Add(c);
                }

                if ((c.Phases & PhaseLate) != 0)
                {
                    _phaseLists[2].Add(c);
                }
            }
        }

        return _phaseLists[phase == PhaseFixed ? 0 : phase == PhaseUpdate ? 1 : 2];
    }

    private void Broadcast(Action<Component> call, string what)
    {
        _current = this;
        MergeLiveChanges();
        // Works on a copy because callbacks may enable or disable components. Unlike RunPhase it
        // doesn't require Started, so it also reaches components still waiting for Start.
        var snapshot = _live.ToArray();
        foreach (var c in snapshot)
        {
            if (c.Live)
            {
                SafeCall(c, call, what);
            }
        }
    }

    private static void SafeCall(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c} failed in {what}: {e}");
        }
    }

    private static byte ComputePhases(Type t)
    {
        byte phases = 0;
        if (Overrides(t, "FixedUpdate"))
        {
            phases |= PhaseFixed;
        }

        if (Overrides(t, "Update"))
        {
            phases |= PhaseUpdate;
        }

        if (Overrides(t, "LateUpdate"))
        {
            phases |= PhaseLate;
        }

        return phases;
    }

    private static bool Overrides(Type t, string method)
    {
        // GetMethod finds the most derived parameterless version, so an override in an
        // intermediate base class counts too. If Component is the declaring type, nothing
        // overrides the method and the phase can leave the type out.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
