using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stuntline.Engine;

/// <summary>
/// The physics of one <see cref="World"/>, on a Jitter2 simulation. Each fixed step it takes over the
/// transforms that code moved (see <see cref="Rigidbody"/> for the rules), simulates (with substeps, a
/// repeatable solver order, and continuous collision detection for bodies fast enough to skip through
/// something), writes the moving bodies' poses back to their transforms and then reports trigger and
/// contact events (see <see cref="ITriggerListener"/>, <see cref="ICollisionListener"/>): trigger exits,
/// enters and stays, then contact exits, enters and stays, each list ordered by the colliders' creation.
/// Get it with <see cref="Physics.Of"/>. Everything runs on the world's thread; nothing allocates in a
/// steady step.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    private readonly JWorld _sim;
    private readonly uint[] _ignoredLayers = new uint[32];
    private bool _layerFilterChanged;
    private bool _disposed;

    internal PhysicsWorld(World world)
    {
        World = world;
        _sim = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,

            // Gravity is put in by us before each step (see ApplyGravity), so that a change acts at once.
            Gravity = JVector.Zero,
        };
        _sim.DynamicTree.Filter = PairFilter;
        _sim.NarrowPhaseFilter = new TriangleSideFilter();
        _raycastPre = RaycastPre;
        _raycastPost = RaycastPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _querySink = new ProxySink(_candidates);
    }

    ~PhysicsWorld()
    {
        // The simulation keeps its bodies in native memory; give it back when the world is dropped.
        DisposeSimulation();
    }

    public World World { get; }

    /// <summary>
    /// The Jitter2 world underneath, for queries this class does not offer. Do not add, remove or move
    /// bodies through it: the components own them.
    /// </summary>
    public JWorld Simulation => _sim;

    /// <summary>Gravity in m/s²; may change at any time and acts from the next step on (the parachute glide lowers it).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver substeps per fixed step (1 or more). Substeps steady stacks; they do not stop fast bodies tunnelling, continuous detection does.</summary>
    public int SubstepCount
    {
        get => _sim.SubstepCount;
        set => _sim.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Contact solver iterations per substep.</summary>
    public int SolverIterations
    {
        get => _sim.SolverIterations.solver;
        set => _sim.SolverIterations = (Math.Max(1, value), _sim.SolverIterations.relaxation);
    }

    /// <summary>
    /// Longest move (metres) made by code through a transform in one step that is still swept (moved by
    /// velocity, carrying riders); longer jumps are teleports.
    /// </summary>
    public float MaxSweepDistance { get; set; } = 5f;

    /// <summary>Largest turn (degrees) in one step that is still swept; larger turns are teleports.</summary>
    public float MaxSweepAngle { get; set; } = 45f;

    /// <summary>Bodies in the simulation (bodies of components and one per object with static colliders).</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    /// <summary>Colliders taking part in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Stops (or, with false, restores) collisions and trigger reports between layers <paramref name="a"/> and
    /// <paramref name="b"/>. Contacts follow the layers colliders had when they came near each other: a
    /// <see cref="GameObject.Layer"/> changed later counts for new meetings (queries and triggers use it at once).
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        uint beforeA = _ignoredLayers[a];
        uint beforeB = _ignoredLayers[b];
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }

        // The pairs the broad phase already holds are tested again once, at the next step, however many
        // layer pairs change before it (each test walks every pair).
        if (_ignoredLayers[a] != beforeA || _ignoredLayers[b] != beforeB)
        {
            _layerFilterChanged = true;
        }
    }

    /// <summary>How many times the broad phase has re-tested its pairs after layer pairs changed (at most once a step).</summary>
    public int LayerFilterRefreshes { get; private set; }

    private void ApplyLayerFilterChanges()
    {
        if (!_layerFilterChanged)
        {
            return;
        }

        _layerFilterChanged = false;
        _sim.DynamicTree.Filter = PairFilter; // reassigning makes the broad phase re-test the pairs it has
        LayerFilterRefreshes++;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignoredLayers[a] & (1u << b)) != 0;
    }

    public void FixedStep(float dt)
    {
        if (_disposed || !(dt > 0f))
        {
            return;
        }

        Flush();
        ApplyLayerFilterChanges();
        RememberPreviousPoses();
        PrepareStep(dt);
        _sim.Step(dt, multiThread: false);
        _lastStepDt = dt;
        FinishStep(dt);
        UpdateTriggers();
        UpdateContacts();
        DispatchEvents();
    }

    public void EndFrame()
    {
    }

    public void OnObjectDestroyed(GameObject obj)
    {
        // Colliders and bodies leave in their OnDisable; nothing is left to do.
    }

    public void Dispose()
    {
        DisposeSimulation();
        GC.SuppressFinalize(this);
    }

    private void DisposeSimulation()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _sim.Dispose();
    }

    private bool IgnoresLayers(int a, int b) => (_ignoredLayers[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        }
    }

    /// <summary>Which shape pairs the broad phase hands on for contacts: not two of one body, no triggers, no ignored layers.</summary>
    private bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return true;
        }

        if (sa.RigidBody == sb.RigidBody)
        {
            return false;
        }

        if (!_shapeOwners.TryGetValue(sa.ShapeId, out var ca) || !_shapeOwners.TryGetValue(sb.ShapeId, out var cb))
        {
            return true;
        }

        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        return !IgnoresLayers(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
