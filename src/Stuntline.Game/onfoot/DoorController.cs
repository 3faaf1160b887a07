using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// On a car's door: while a hero is near (inside the door's volume, see <see cref="DoorZone"/>) and not yet at
/// the enter point, the door opens ("isOpeningDoor"); holding R swings it for the way out ("isExitingDoor").
/// Switched off, both flags go off and the door swings shut.
/// </summary>
public sealed class DoorController : Component
{
    public const string OpeningFlag = "isOpeningDoor";
    public const string ExitingFlag = "isExitingDoor";

    public Animator? doorAnim;

    public bool openingDoor;

    public bool exitingDoor;

    public bool inSeatPlayer;

    protected override void Update()
    {
        inSeatPlayer = EnterExitFlags.Of(World).enterPointCheck;
        if (!inSeatPlayer)
        {
            openingDoor = true;
            exitingDoor = false;
            inSeatPlayer = true;
            doorAnim?.SetBool(OpeningFlag, true);
            doorAnim?.SetBool(ExitingFlag, false);
        }

        if (PlayerMovement.ExitHeld(World))
        {
            inSeatPlayer = false;
            openingDoor = false;
            exitingDoor = true;
            doorAnim?.SetBool(ExitingFlag, true);
            doorAnim?.SetBool(OpeningFlag, false);
        }
    }

    protected override void OnDisable()
    {
        openingDoor = false;
        exitingDoor = false;
        doorAnim?.SetBool(OpeningFlag, false);
        doorAnim?.SetBool(ExitingFlag, false);
    }
}

/// <summary>The door's volume: a hero (tag "Hero") inside it switches the door's <see cref="DoorController"/> on; leaving switches it off.</summary>
public sealed class DoorZone : Component, ITriggerListener
{
    public DoorController? door;

    private int _inside;

    protected override void Awake()
    {
        if (door != null)
        {
            door.Enabled = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (door != null && other.GameObject.ActiveInHierarchy && other.GameObject.CompareTag(EnterPoint.HeroTag))
        {
            _inside++;
            door.Enabled = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (door != null && other.GameObject.CompareTag(EnterPoint.HeroTag) && _inside > 0 && --_inside == 0)
        {
            door.Enabled = false;
        }
    }
}

/// <summary>Swings a door panel about its hinge toward open while its animator's opening or exiting flag is on, else shut.</summary>
public sealed class DoorSwing : Component
{
    /// <summary>Degrees the door opens (outward, about the vertical hinge at its front edge).</summary>
    public float OpenAngle { get; set; } = 68f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 160f;

    /// <summary>1 swings the rear edge out toward -X (a door on the car's left side), -1 toward +X.</summary>
    public float Side { get; set; } = 1f;

    public float Angle { get; private set; }

    public Animator? Animator { get; set; }

    /// <summary>
    /// The door's window pane. It stands upright at the body's full width, while the cabin above the body narrows
    /// towards the roof, so a shut door's pane would stick out beside the cabin like a fin: it shows only while
    /// the door is open, and the cabin's own glass stands for it when shut.
    /// </summary>
    public GameObject? Window { get; set; }

    public bool IsOpen => Angle >= OpenAngle - 0.5f;

    protected override void Start() => ShowWindow();

    protected override void Update()
    {
        var a = Animator;
        bool open = a != null && (a.GetBool(DoorController.OpeningFlag) || a.GetBool(DoorController.ExitingFlag));
        Angle = MathUtil.MoveTowards(Angle, open ? OpenAngle : 0f, Speed * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Side * Angle * MathUtil.Deg2Rad);
        ShowWindow();
    }

    private void ShowWindow()
    {
        bool show = Angle > 0.5f;
        if (Window is { IsDestroyed: false } w && w.ActiveSelf != show)
        {
            w.SetActive(show);
        }
    }
}
