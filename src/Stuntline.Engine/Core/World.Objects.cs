/*
 * Keeps the world's object registry: creates objects, instantiates templates, answers searches and
 * destroys. Destroy only marks and queues; ProcessDestroyQueues, which Step calls after rendering,
 * does the teardown and then compacts the registry. Batch holds back component activation until a
 * group of objects is complete, using the activation queue that the life-cycle code fills and
 * flushes. The registry stays in creation order, which decides what the searches return first.
 */
using System.Numerics;

namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>
    /// In creation order. Destroyed objects keep their slot until CompactObjects runs, so a
    /// callback during teardown can still meet them here.
    /// </summary>
    private readonly List<GameObject> _objects = new();
    /// <summary>
    /// Holds an object at most once, because Destroy sets IsPendingDestroy when adding it.
    /// </summary>
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Components waiting for the outermost Batch to end; filled only while _batchDepth is above 0.
    /// </summary>
    private readonly List<Component> _activationQueue = new();
    private int _batchDepth;
    /// <summary>
    /// Last creation number given to a component. It only counts up, so the numbers of destroyed
    /// components aren't reused.
    /// </summary>
    private long _sequence;
    private bool _objectsNeedCompaction;

    /// <summary>Every object that is not destroyed, active or not.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        // Taken before the Add, so it equals the slot the object is about to occupy.
        go.RegistryIndex = _objects.Count;
        _objects.Add(go);
        if (parent != null)
        {
            // Local values are kept, so the new object sits at the parent's origin with the
            // parent's rotation.
            go.Transform.SetParent(parent, false);
        }

        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        // Set after parenting, so these are world values converted to the parent's space. Without
        // a rotation the object is unrotated in the world, not aligned with its parent.
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>
    /// Groups creation: the components added inside <paramref name="build"/> wake and enable only when it
    /// returns, ordered by execution order and then creation order. Scene builds and templates use it.
    /// </summary>
    public T Batch<T>(Func<T> build)
    {
        _current = this;
        _batchDepth++;
        try
        {
            return build();
        }
        finally
        {
            // Batches nest and only the outermost flushes: depth goes 1, 2, 1 without a flush and
            // then 0 with one. Being in a finally block, this also happens when build throws, so
            // the depth stays correct and components already queued still wake.
            _batchDepth--;
            if (_batchDepth == 0)
            {
                FlushActivationQueue();
            }
        }
    }

    public void Batch(Action build) => Batch(() =>
    {
        build();
        return 0;
    });

    /// <summary>
    /// Creates an independent copy of a template at the origin with no rotation: the world's origin, or the
    /// parent's when one is given (a panel created under a canvas sits on the canvas).
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, parent, null);

    /// <summary>Creates an independent copy of a template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, (position, rotation));

    private GameObject Instantiate(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose)
    {
        // Runs as a batch so that Awake and OnEnable see the final parent and pose, not the
        // intermediate steps below.
        return Batch(() =>
        {
            var go = template.Build(this);
            // Discards the root's pose from the template but leaves its scale; children keep their
            // own local poses.
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            if (parent != null)
            {
                go.Transform.SetParent(parent, false);
            }

            // The pattern doesn't match a null pose, in which case the object remains at the
            // parent's or the world's origin. A given pose is applied after parenting because it
            // is in world space.
            if (worldPose is var (position, rotation))
            {
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
            }

            return go;
        });
    }

    public GameObject Instantiate(string templateName, Transform? parent = null) => Instantiate(Templates.Get(templateName), parent);

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), position, rotation, parent);

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        // Repeated requests are ignored. Until the queue is processed the object goes on running,
        // though the world searches already leave it out.
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay)
    {
        if (obj == null)
        {
            return;
        }

        // A zero or negative delay becomes an ordinary end-of-frame destruction, without a timer.
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }

        // The timer is a component of the object itself, so it is torn down with it if the object
        // is destroyed sooner.
        var timer = obj.AddComponent<DestroyTimer>();
        timer.Invoke(timer.Fire, delay);
    }

    public void Destroy(Component? component)
    {
        // A Transform can't be removed on its own; it ends only with its object, in TearDown.
        if (component == null || component is Transform || component.IsDestroyed || component.PendingDestroy)
        {
            return;
        }

        component.PendingDestroy = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        // The flag goes on the root even when a child is passed, so the whole hierarchy around obj
        // is kept.
        obj.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    // ---- search (active objects only unless asked) ----

    public GameObject? Find(string name)
    {
        // Returns the first match in creation order when names repeat.
        foreach (var go in _objects)
        {
            if (go.Name == name && go.ActiveInHierarchy && !go.IsPendingDestroy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsPendingDestroy)
            {
                return go;
            }
        }

        return null;
    }

    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsPendingDestroy)
            {
                list.Add(go);
            }
        }

        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var go in _objects)
        {
            // includeInactive concerns the object's state only; a disabled component on an active
            // object is found either way.
            if (go.IsPendingDestroy || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            var c = go.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>
    /// <see cref="FindObjectsOfType{T}(bool)"/> into <paramref name="results"/> (cleared first), in the same order,
    /// without allocating: for code that looks every step.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var go in _objects)
        {
            if (go.IsPendingDestroy || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Tests each component, so an object with two matches contributes two entries. T
                // may be an interface.
                if (c is T t && !c.IsDestroyed)
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>Root objects, active or not.</summary>
    public List<GameObject> RootObjects()
    {
        // A new list, so callers such as Shutdown can destroy objects while walking it.
        var list = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go.Transform.Parent == null && !go.IsDestroyed)
            {
                list.Add(go);
            }
        }

        return list;
    }

    // ---- destruction ----

    internal void ProcessDestroyQueues()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            // Copied before the calls because OnDisable and OnDestroy may queue more. Components
            // queued that way wait for the next call; Step makes a second one after the scene
            // loads.
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }
        }

        // Repeats until empty, so objects queued by an OnDestroy are destroyed in this same call.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in batch)
            {
                DestroyNow(go);
            }
        }

        CompactObjects();
    }

    /// <summary>Destroys at once (scene unloads); the normal path is <see cref="Destroy(GameObject)"/>.</summary>
    internal void DestroyNow(GameObject go)
    {
        // Happens when a parent and its child were both queued: the parent's teardown has already
        // destroyed the child.
        if (go.IsDestroyed)
        {
            return;
        }

        // Children first go inactive together with the parent: disable the whole subtree, then tear down.
        if (go.ActiveInHierarchy)
        {
            DeactivateSubtree(go);
        }

        // Only the top object is unlinked. Its descendants keep their links to one another, which
        // TearDown needs to reach them.
        go.Transform.Parent?.RemoveChildInternal(go.Transform);
        go.Transform.ClearParentInternal();
        TearDown(go);
    }

    private void TearDown(GameObject go)
    {
        // Goes depth first, so the children's OnDestroy runs before the parent's, the last child
        // first.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = go.Transform.GetChild(i).GameObject;
            TearDown(child);
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            bool wasAwake = c.Awoken;
            // Set before the callbacks, so the component can't be enabled or woken again from
            // inside them.
            c.IsDestroyed = true;
            RemoveLive(c);
            Scheduler.OnOwnerDestroyed(c);
            // OnDestroy is the counterpart of Awake; a component that never woke, for example on
            // an object that was never active, doesn't get it.
            if (wasAwake)
            {
                SafeCall(c, static x => x.CallOnDestroy(), "OnDestroy");
            }
        }

        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        UnregisterObject(go);
        // Systems are told last, when the object is already flagged as destroyed.
        foreach (var s in _systems)
        {
            s.OnObjectDestroyed(go);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Removes one component while its object lives on: OnDisable if it was live, then
        // OnDestroy, and only then is it taken off the object, so both callbacks still find it
        // attached.
        if (c.Live)
        {
            RemoveLive(c);
            SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
        }

        c.IsDestroyed = true;
        Scheduler.OnOwnerDestroyed(c);
        if (c.Awoken)
        {
            SafeCall(c, static x => x.CallOnDestroy(), "OnDestroy");
        }

        c.GameObject.RemoveComponentInternal(c);
    }

    private void UnregisterObject(GameObject go)
    {
        // Removed in one pass by CompactObjects, keeping creation order (searches and wake order depend on it).
        go.RegistryIndex = -1;
        _objectsNeedCompaction = true;
    }

    internal void CompactObjects()
    {
        if (!_objectsNeedCompaction)
        {
            return;
        }

        // RemoveAll keeps the order of the survivors, whose indices are then renumbered: if slot 1
        // of 0, 1, 2 goes, the object at 2 moves to 1.
        _objects.RemoveAll(static o => o.IsDestroyed);
        for (int i = 0; i < _objects.Count; i++)
        {
            _objects[i].RegistryIndex = i;
        }

        _objectsNeedCompaction = false;
    }

    private sealed class DestroyTimer : Component
    {
        /// <summary>
        /// Only queues the object, so it disappears at the end of the frame in which the delay runs
        /// out.
        /// </summary>
        public void Fire() => World.Destroy(GameObject);
    }
}
