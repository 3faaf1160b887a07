namespace Stuntline.Engine;

/// <summary>
/// Scenes by build index. A scene is built by code: a builder registered under its index creates the
/// scene's objects. Loading replaces every root object that does not survive scene loads.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private readonly List<SceneLoadOperation> _async = new();
    private int? _pendingImmediate;

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the scene now loaded, -1 before the first load.</summary>
    public int CurrentIndex { get; private set; } = -1;

    public string CurrentName => _scenes.TryGetValue(CurrentIndex, out var d) ? d.Name : string.Empty;

    /// <summary>Frames a background load takes before it can activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    /// <summary>Raised after a scene was built: its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        _scenes[buildIndex] = new SceneDefinition(buildIndex, name, build);
    }

    public bool IsRegistered(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public bool IsLoadPending => _pendingImmediate.HasValue || _async.Count > 0;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        _pendingImmediate = buildIndex;
    }

    /// <summary>
    /// Loads a scene in the background: the operation's progress rises over the next frames and the
    /// scene replaces the current one on a later frame, once <see cref="SceneLoadOperation.AllowSceneActivation"/> is true.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new SceneLoadOperation(buildIndex, _world.Time.FrameCount);
        _async.Add(op);
        return op;
    }

    /// <summary>Builds a scene right now (the first scene at start-up, and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        Require(buildIndex);
        Replace(buildIndex);
    }

    internal void ProcessPending()
    {
        if (_pendingImmediate is int index)
        {
            _pendingImmediate = null;
            Replace(index);
            return;
        }

        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            long frames = _world.Time.FrameCount - op.StartFrame;
            op.Progress = MathF.Min(0.9f, 0.9f * frames / Math.Max(1, BackgroundLoadFrames));
            if (frames >= Math.Max(1, BackgroundLoadFrames) && op.AllowSceneActivation) // never in the frame that asked
            {
                _async.RemoveAt(i);
                Replace(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                return; // one scene change per frame
            }
        }
    }

    private void Replace(int buildIndex)
    {
        World.MakeCurrent(_world);
        var def = _scenes[buildIndex];
        foreach (var root in _world.RootObjects())
        {
            if (!root.SurvivesSceneLoad)
            {
                _world.DestroyNow(root);
            }
        }

        _world.CompactObjects();
        CurrentIndex = buildIndex;
        Log.Info($"scene {buildIndex} ({def.Name}) loading");
        _world.Batch(() => def.Build(_world));
        SceneLoaded?.Invoke(buildIndex);
    }

    private void Require(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
        {
            throw new ArgumentException($"no scene is registered under build index {buildIndex}", nameof(buildIndex));
        }
    }

    private sealed record SceneDefinition(int Index, string Name, Action<World> Build);
}
