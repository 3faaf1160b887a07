using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// On a car's enter point volume: while the scene's <see cref="EnterExitFlags.enterPointCheck"/> is set and
/// the hero stands in this volume it lines the hero up with the enter point (standing where the hero stands, facing the way the car faces),
/// then rests for 4 s; a hero still there afterwards is lined up again.
/// </summary>
public sealed class EnterPoint : Component, ITriggerListener
{
    public const string HeroTag = "Hero";

    /// <summary>The hero to line up: the object tagged "Hero" that came in last (at start, the first in the scene).</summary>
    public GameObject? player;

    public bool enterPoint;

    public bool pressEnter;

    /// <summary>Seconds the component rests after lining the hero up.</summary>
    public const float RestSeconds = 4f;

    private bool _aligning;
    private bool _heroInside;

    protected override void Start()
    {
        player ??= World.FindWithTag(HeroTag);
        enterPoint = false;
        pressEnter = false;
    }

    protected override void Update()
    {
        // The flag is the scene's; only the enter point the hero stands in lines it up (every car has one).
        enterPoint = EnterExitFlags.Of(World).enterPointCheck && _heroInside;
        if (enterPoint && !_aligning)
        {
            _aligning = true;
            Align();
            StartCoroutine(Rest());
        }
    }

    /// <summary>Puts the hero on the enter point: its place on the ground and the car's heading.</summary>
    public void Align()
    {
        if (player is not { IsDestroyed: false } hero)
        {
            return;
        }

        var at = Transform.Position;
        var flat = Transform.Forward;
        flat.Y = 0f;
        var rotation = flat.LengthSquared() > 1e-4f ? MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : hero.Transform.Rotation;
        var feet = hero.GetComponent<Stuntline.Vehicles.OnFoot.OnFootController>();
        var place = new Vector3(at.X, hero.Transform.Position.Y, at.Z);
        if (feet != null)
        {
            feet.Teleport(place, rotation);
        }
        else
        {
            hero.Transform.SetPositionAndRotation(place, rotation);
        }
    }

    // A timed sequence keeps running while its component is off (only its object going away stops it).
    private IEnumerator Rest()
    {
        yield return new WaitForSeconds(0.01f);
        Enabled = false;
        yield return new WaitForSeconds(RestSeconds);
        Enabled = true;
        _aligning = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        var go = HeroOf(other);
        if (go != null)
        {
            player = go;
            enterPoint = true;
            _heroInside = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(HeroTag))
        {
            enterPoint = false;
            _heroInside = false;
        }
    }

    private static GameObject? HeroOf(Collider other)
    {
        var go = other.GameObject;
        return go.ActiveInHierarchy && go.CompareTag(HeroTag) ? go : null;
    }
}
