using System.Collections;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// On a hero: follows the car's volumes as the hero walks up to it and climbs in. Reaching the enter point
/// ("EnterPoint") stops the walk and sets the scene's <see cref="EnterExitFlags.enterPointCheck"/>; the seat
/// volume ("Seat") and the sitting place ("sitpoint") mark the hero as in the seat. While at the enter
/// point the enter animation plays ("isEnter"), and only a hero in the seat sets "isExit" while R is held.
/// </summary>
public sealed class PlayerMovement : Component, ITriggerListener
{
    public const string EnterPointTag = "EnterPoint";
    public const string SeatTag = "Seat";
    public const string SitPointTag = "sitpoint";

    /// <summary>The leave-car key (R unless the controls settings bound another) or its gamepad button is held.</summary>
    public static bool ExitHeld(World world) => ControlBindings.Of(world).Held(world.Input, ControlAction.LeaveCar);

    public Animator? anim;

    public bool isExit;

    public bool inSeatPlayer;

    public bool isWalking;

    public bool walk;

    private EnterExitFlags Flags => EnterExitFlags.Of(World);

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>(true);
        Flags.isEnter = false;
        isExit = false;
        isWalking = true;
        walk = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        if (!volume.ActiveInHierarchy)
        {
            return;
        }

        if (volume.CompareTag(EnterPointTag))
        {
            Flags.enterPointCheck = true;
            anim?.SetBool("Walk", false);
        }
        else if (volume.CompareTag(SeatTag))
        {
            inSeatPlayer = true;
            isWalking = false;
        }
        else if (volume.CompareTag(SitPointTag))
        {
            Flags.enterPointCheck = false;
            inSeatPlayer = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var volume = other.GameObject;
        if (volume.CompareTag(EnterPointTag))
        {
            Flags.enterPointCheck = false;
        }
        else if (volume.CompareTag(SeatTag))
        {
            inSeatPlayer = false;
            isWalking = true;
        }
    }

    protected override void Update()
    {
        var flags = Flags;
        if (!flags.enterPointCheck)
        {
            return;
        }

        flags.isEnter = true;
        anim?.SetBool("isEnter", true);
        if (!inSeatPlayer)
        {
            isExit = false;
            anim?.SetBool("isExit", false);
        }
        else if (ExitHeld(World))
        {
            isExit = true;
            anim?.SetBool("isExit", true);
        }
    }

    /// <summary>Takes the hero out of the scene: a second later this component is off and the hero hidden.</summary>
    public void RemoveHero() => StartCoroutine(CR_RemoveHero());

    private IEnumerator CR_RemoveHero()
    {
        yield return new WaitForSeconds(1f);
        Enabled = false;
        GameObject.SetActive(false);
    }
}
