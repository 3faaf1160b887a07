using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    /// <summary>Degrees a door opens.</summary>
    public const float DoorOpenAngle = 45f;

    /// <summary>Degrees per second a door turns.</summary>
    public const float DoorSpeed = 300f;

    /// <summary>
    /// The driver for this run, at the start place: outside the race a driver that walks to the car starts at
    /// <see cref="WalkPoint"/> and heads for the door; otherwise the driver sits in the car.
    /// </summary>
    public void SpawnHero()
    {
        if (Hero == null || HeroSpwanPoint == null)
        {
            return;
        }

        RemoveClone();
        if (SittingHero && !InRace && WalkPoint != null)
        {
            var clone = World.Instantiate(Hero, WalkPoint.Position, WalkPoint.Rotation, HeroSpwanPoint);
            clone.Transform.LocalScale += Vector3.One;
            HeroClone = clone;
            clone.GetComponentInChildren<Animator>(true)?.SetBool("Walk", true);
            var walk = clone.GetComponent<DriverWalk>();
            if (walk != null)
            {
                walk.Target = door ?? EnterPoint?.Transform ?? HeroSpwanPoint;
                walk.Enabled = true;
            }

            EnterPoint?.SetActive(true);
            return;
        }

        var seated = SpawnAtSeat();
        if (seated != null)
        {
            seated.GetComponentInChildren<Animator>(true)?.SetBool("Carsit", true);
            seated.GetComponent<DriverPose>()?.Snap();
        }
    }

    /// <summary>The driver figure at the seat place, grown by one on each axis; it becomes <see cref="HeroClone"/>.</summary>
    private GameObject? SpawnAtSeat()
    {
        if (Hero == null || HeroSpwanPoint == null)
        {
            return null;
        }

        RemoveClone();
        var clone = World.Instantiate(Hero, HeroSpwanPoint.Position, HeroSpwanPoint.Rotation, HeroSpwanPoint);
        clone.Transform.LocalScale += Vector3.One;
        HeroClone = clone;
        return clone;
    }

    // A second spawn replaces the first figure instead of leaving it behind in the seat.
    private void RemoveClone()
    {
        if (HeroClone is { IsDestroyed: false } old)
        {
            World.Destroy(old);
        }

        HeroClone = null;
    }

    /// <summary>The end of the race countdown: the driver figure is removed.</summary>
    public void HideHero() => RemoveClone();

    /// <summary>
    /// The end of the countdown outside the race: the spawned driver is hidden at its seat place, and where the
    /// level has a winner's stand the seat place goes there, so that an end sequence can show the driver on it.
    /// </summary>
    public void DestoryHero()
    {
        if (HeroClone is not { IsDestroyed: false } clone)
        {
            return;
        }

        clone.Transform.LocalPosition = Vector3.Zero;
        clone.SetActive(false);
        var stand = Controller?.WinerCharacterPostion;
        var seat = clone.Transform.Parent;
        if (stand != null && seat != null)
        {
            seat.SetPositionAndRotation(stand.Position, stand.Rotation);
            seat.SetParent(stand, true);
        }
    }

    /// <summary>The end of the countdown: the car's own seated driver is shown.</summary>
    public void HeroSittingActive()
    {
        if (HeroINCar)
        {
            heroSit?.SetActive(true);
        }
    }

    /// <summary>The hero got into this car.</summary>
    public void ActiveHeroInCar() => HeroSittingActive();

    /// <summary>The hero got onto this car.</summary>
    public void activeHeroOnCar() => HeroStanding?.SetActive(true);

    public void ShowArrow() => Arrow?.SetActive(true);

    public void HideArrow() => Arrow?.SetActive(false);

    /// <summary>The driver back in view for an end sequence: the parked figure shown, the seated one hidden.</summary>
    public void ChangeCharacterLocation()
    {
        if (HeroClone is { IsDestroyed: false } clone && !clone.ActiveSelf)
        {
            clone.SetActive(true);
        }

        if (HeroINCar && heroSit is { ActiveSelf: true })
        {
            heroSit.SetActive(false);
        }
    }

    /// <summary>The driver gets in: the door opens, a second later the driver sits, another second and the door shuts.</summary>
    public IEnumerator HeroSitting(GameObject hero)
    {
        var doorAnim = door?.GameObject.GetComponent<Animator>();
        doorAnim?.SetBool("OpenDoor", true);
        yield return new WaitForSeconds(1f);
        hero.GetComponentInChildren<Animator>(true)?.SetBool("Carsit", true);
        yield return new WaitForSeconds(1f);
        doorAnim?.SetBool("OpenDoor", false);
        doorAnim?.SetBool("CloseDoor", true);
    }

    /// <summary>One frame of the door opening: it turns toward <see cref="DoorOpenAngle"/> about its vertical axis.</summary>
    public void DoorOpen()
    {
        if (door == null)
        {
            return;
        }

        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DoorOpenAngle * MathF.PI / 180f);
        door.LocalRotation = MathUtil.RotateTowards(door.LocalRotation, open, DoorSpeed * Time.DeltaTime);
    }

    /// <summary>Shows the speed display and its speed label (the end of the countdown).</summary>
    public void ShowSpeedDisplay()
    {
        if (TextArea == null)
        {
            return;
        }

        TextArea.SetActive(true);
        if (TextArea.Transform.ChildCount > 0)
        {
            TextArea.Transform.GetChild(0).GameObject.SetActive(true);
        }
    }
}
