using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.EnterExit;
using Stuntline.Vehicles.OnFoot;

namespace Stuntline.Game;

/// <summary>
/// On a hero of the hero chain: the level set-up's on-foot hooks ("EnableLocomotion" with the camera,
/// "AutoWalk" with horizontal input, vertical input and seconds) reach the hero's locomotion and the
/// scene's <see cref="HeroChainDirector"/> here.
/// </summary>
public sealed class HeroOnFoot : Component
{
    /// <summary>The hero's number in the chain (0..9).</summary>
    public int Number;

    public HeroLook? Look;

    public HeroChainDirector? Director;

    public OnFootController? Feet;

    public EnterExitPlayer? EnterExit;

    public PlayerMovement? Movement;

    public Animator? Animator;

    protected override void Awake()
    {
        Feet ??= GetComponent<OnFootController>();
        EnterExit ??= GetComponent<EnterExitPlayer>();
        Movement ??= GetComponent<PlayerMovement>();
        Animator ??= GetComponent<Animator>();
    }

    protected override bool OnMessage(string message, object? argument)
    {
        switch (message)
        {
            case "EnableLocomotion":
                var camera = argument as GameObject;
                if (Feet != null)
                {
                    Feet.Enabled = true;
                    var view = camera?.GetComponent<CustomCamera>()?.thisCam?.Transform ?? camera?.Transform;
                    Feet.CameraTransform = view;
                }

                if (Movement != null)
                {
                    Movement.Enabled = true;
                }

                Director?.BringIn(this, camera);
                return true;
            case "AutoWalk" when argument is ValueTuple<int, int, int> walk:
                Feet?.AutoWalk(walk.Item1, walk.Item2, walk.Item3);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Stands still with the on-foot controls off (waiting for a turn, or climbing in or out).</summary>
    public void Freeze()
    {
        if (Feet != null)
        {
            Feet.Halt();
            Feet.Enabled = false;
        }
    }

    /// <summary>Puts the hero at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public void Place(Vector3 position, Vector3 forward)
    {
        forward.Y = 0f;
        var rotation = forward.LengthSquared() > 1e-4f ? MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
        if (Feet != null)
        {
            Feet.Teleport(position, rotation);
            Feet.RespawnPosition = position;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
