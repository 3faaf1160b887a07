using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// On a car's seat volume: a hero (its collider tagged "Player") that comes into the seat is held on it;
/// holding R lets go of the hero a moment later so that it can climb out.
/// </summary>
public sealed class CarManagement : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    /// <summary>The hero held on the seat (the hero of the collider tagged "Player").</summary>
    public GameObject? player;

    public bool inSeat;

    public bool inSeatPlayer;

    /// <summary>The seat's position lowered by 0.13.</summary>
    public Vector3 seatTransform;

    private bool _releasing;

    protected override void Start()
    {
        player ??= HeroOf(World.FindWithTag(PlayerTag));
        inSeat = false;
        inSeatPlayer = player?.GetComponent<PlayerMovement>()?.inSeatPlayer ?? false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.ActiveInHierarchy && other.GameObject.CompareTag(PlayerTag))
        {
            player = HeroOf(other.GameObject);
            inSeat = true;
            inSeatPlayer = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
        {
            inSeat = false;
            inSeatPlayer = false;
        }
    }

    protected override void Update()
    {
        seatTransform = Transform.Position - new Vector3(0f, 0.13f, 0f);
        if (inSeat && player is { IsDestroyed: false } p)
        {
            p.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }

        if (PlayerMovement.ExitHeld(World) && !_releasing)
        {
            inSeatPlayer = true;
            StartCoroutine(Release());
        }
    }

    private IEnumerator Release()
    {
        _releasing = true;
        yield return new WaitForSeconds(0.1f);
        inSeat = false;
        _releasing = false;
    }

    // The collider tagged "Player" is part of a hero; the hero is what sits.
    private static GameObject? HeroOf(GameObject? collider) =>
        collider == null ? null : collider.GetComponentInParent<PlayerMovement>()?.GameObject ?? collider;
}
