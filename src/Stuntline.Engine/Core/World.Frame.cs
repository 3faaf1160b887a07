namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>Feeds the input state at the start of every frame (the host's keyboard and mouse, or a test's script).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Raised after the late update, before rendering (hosts take screenshots after rendering).</summary>
    public event Action<World>? FrameLateUpdated;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds, in this order: input, fixed steps
    /// (fixed updates, then physics and its trigger callbacks), update, timed sequences and delayed calls,
    /// late update, rendering, end-of-frame destruction, scene loads, preference flush.
    /// </summary>
    public void Step(float realDelta)
    {
        MakeCurrent(this);
        Input.BeginFrame();
        InputSource?.Poll(Input, Time);
        Time.BeginFrame(realDelta);

        RunPendingStarts();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeFixedSteps();
        }

        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= fixedDt - 1e-6 && steps < Time.MaximumFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            try
            {
                RunPhase(PhaseFixed);
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].FixedStep(fixedDt);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.FixedAccumulator -= fixedDt;
            steps++;
            RunPendingStarts();
        }

        if (steps >= Time.MaximumFixedStepsPerFrame && Time.FixedAccumulator > fixedDt)
        {
            Time.FixedAccumulator = 0; // too far behind: drop the backlog instead of spiralling
        }

        float alpha = fixedDt > 0f ? Math.Clamp((float)(Time.FixedAccumulator / fixedDt), 0f, 1f) : 0f;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterFixedSteps(alpha);
        }

        RunPendingStarts();
        RunPhase(PhaseUpdate);
        Scheduler.Tick();
        RunPhase(PhaseLate);
        FrameLateUpdated?.Invoke(this);

        Renderer.RenderFrame(this);

        ProcessDestroyQueues();
        Scenes.ProcessPending();
        ProcessDestroyQueues();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndFrame();
        }

        MergeLiveChanges();
        Audio.Update();
        Preferences.Flush();
        Time.EndFrame();
    }

    /// <summary>The application was minimised (true) or restored (false).</summary>
    public void NotifyApplicationPause(bool paused) => Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");

    public void NotifyApplicationFocus(bool focused) => Broadcast(c => c.CallOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>The application is quitting: tells every enabled component, then makes the preferences durable.</summary>
    public void NotifyApplicationQuit()
    {
        Broadcast(static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Preferences.Flush();
    }

    /// <summary>Destroys every object now (used when a run ends).</summary>
    public void Shutdown()
    {
        _current = this;
        foreach (var root in RootObjects())
        {
            DestroyNow(root);
        }

        CompactObjects();
        Scheduler.Clear();
        Preferences.Flush();
        Audio.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }
}
