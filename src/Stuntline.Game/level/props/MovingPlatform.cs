using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A platform that travels through its points in order, a kinematic body moved by <see cref="Rigidbody.MovePosition"/>
/// so cars standing on it are carried by its contacts; with <see cref="moveWithPlatform"/> a car inside its
/// ride volume also becomes its child while it is there. In automatic mode it moves on after waiting
/// <see cref="delay_time"/> at each point; otherwise something else (<see cref="MovePlatformOnenter"/>) calls
/// <see cref="NextPlatform"/>.
/// </summary>
public sealed class MovingPlatform : Component, ITriggerListener
{
    /// <summary>World positions visited in order.</summary>
    public List<Vector3> MovingPoints = new();

    /// <summary>Index of the current target point.</summary>
    public int point;

    public Vector3 current_traget;

    /// <summary>Units per second.</summary>
    public float speed = 4f;

    /// <summary>Arrival distance: one step's travel.</summary>
    public float tolerance;

    /// <summary>Seconds to wait at a point before moving on (automatic mode).</summary>
    public float delay_time = 1f;

    /// <summary>Game time of the last arrival.</summary>
    public float delay_start;

    public bool automatic = true;

    public bool moveWithPlatform = true;

    private Rigidbody? _body;
    private Vector3 _position;
    private readonly Dictionary<Transform, int> _riders = new();

    /// <summary>The bodies riding on the platform now.</summary>
    public IReadOnlyCollection<Transform> Riders => _riders.Keys;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.IsKinematic = true;
        }

        _position = Transform.Position;
        if (MovingPoints.Count > 0)
        {
            point = 0;
            current_traget = MovingPoints[0];
        }
        else
        {
            Log.Error($"{GameObject.Name}: a moving platform needs at least one point; it stays where it is");
            current_traget = _position;
        }

        tolerance = speed * Time.FixedDeltaTime;
        delay_start = Time.Time;
    }

    protected override void FixedUpdate()
    {
        if (MovingPoints.Count == 0)
        {
            return;
        }

        if (Vector3.DistanceSquared(_position, current_traget) < 1e-10f)
        {
            updateTarget();
            return;
        }

        var d = current_traget - _position;
        float length = d.Length();
        if (length < tolerance)
        {
            _position = current_traget;
            delay_start = Time.Time;
        }
        else
        {
            _position += d / length * speed * Time.DeltaTime;

            // A leg a whole number of steps long ends right on the point with this step: that is an arrival
            // too, or the platform would go on at once without its wait.
            if (Vector3.DistanceSquared(_position, current_traget) < 1e-10f)
            {
                _position = current_traget;
                delay_start = Time.Time;
            }
        }

        if (_body != null)
        {
            _body.MovePosition(_position);
        }
        else
        {
            Transform.Position = _position;
        }
    }

    /// <summary>In automatic mode, moves on once the platform has waited its delay at the point.</summary>
    public void updateTarget()
    {
        if (automatic && Time.Time - delay_start > delay_time)
        {
            NextPlatform();
        }
    }

    /// <summary>Targets the next point, back to the first after the last.</summary>
    public void NextPlatform()
    {
        if (MovingPoints.Count == 0)
        {
            return;
        }

        point++;
        if (point >= MovingPoints.Count)
        {
            point = 0;
        }

        current_traget = MovingPoints[point];
    }

    // Riders are the bodies that come in (a car, a crate), never the static course around the volume; a car
    // has several colliders, so it rides until the last of them has left.
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        var rider = RiderOf(other);
        if (!moveWithPlatform || rider == null)
        {
            return;
        }

        _riders[rider] = _riders.GetValueOrDefault(rider) + 1;
        if (rider.Parent != Transform)
        {
            rider.SetParent(Transform, true);
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        var rider = RiderOf(other);
        if (rider == null || !_riders.TryGetValue(rider, out int n))
        {
            return;
        }

        if (n > 1)
        {
            _riders[rider] = n - 1;
            return;
        }

        _riders.Remove(rider);
        if (!rider.IsDestroyed && rider.Parent == Transform)
        {
            rider.SetParent(null, true);
        }
    }

    private Transform? RiderOf(Collider other)
    {
        if (other.IsTrigger || other.AttachedRigidbody is not { IsKinematic: false } body || body.GameObject == GameObject)
        {
            return null;
        }

        return body.Transform;
    }
}
