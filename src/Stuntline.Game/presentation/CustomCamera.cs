using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The third-person camera of the walking hero and of the animal: it follows its target from behind (or
/// from in front with <see cref="direction"/> 1), at a distance and height, and the player orbits it by
/// dragging on the screen. Moving forward or back recentres the orbit. The rig object this component sits on
/// carries a <see cref="pivot"/> child (the impact offset) and, under it, the rendering camera.
/// </summary>
public sealed partial class CustomCamera : Component
{
    // ---- settings ----

    /// <summary>The rendering camera stays active only while this is true.</summary>
    public bool isRendering = true;

    /// <summary>Moving forward or back (the vertical axis) may recentre the orbit.</summary>
    public bool useInput = true;

    /// <summary>The followed target (hero, animal or vehicle).</summary>
    public GameObject? playerCar;

    /// <summary>The rendering camera; found among the children when the camera wakes.</summary>
    public Camera? thisCam;

    /// <summary>Child that carries the impact offset.</summary>
    public Transform? pivot;

    /// <summary>Keeps the camera in front of walls between it and the target.</summary>
    public bool useOcclusion = true;

    public int occlusionLayerMask = LayerMask.Everything;

    /// <summary>1 puts the camera in front of the target looking back; any other value behind it.</summary>
    public int direction = -1;

    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSRotationDamping = 5f;
    public float TPSTiltMaximum = 15f;
    public float TPSTiltAngle;
    public float TPSYawAngle;
    public float TPSPitchAngle = 7f;
    public float TPSOffsetX;
    public float TPSOffsetY = 0.5f;
    public bool TPSAutoFocus = true;

    /// <summary>The animal setting: no pitch easing and no recentring by the movement keys.</summary>
    public bool canControllerAnimal;

    public float targetFieldOfView = 60f;
    public float normalFOV = 50f;
    public float SprintFOV = 80f;
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;
    public float orbitXSpeed = 50f;
    public float orbitYSpeed = 50f;
    public float orbitSmooth = 10f;
    public float resetSmooth = 5f;

    /// <summary>The hero remembered while an animal is followed.</summary>
    public GameObject? Player;

    /// <summary>The movement axis that recentres the orbit; the keyboard's vertical axis unless set.</summary>
    public Func<float>? verticalAxis;

    // ---- state ----

    public float orbitX;
    public float orbitY;
    public Quaternion orbitRotation = Quaternion.Identity;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion wantedRotation = Quaternion.Identity;
    public Vector3 targetPosition;
    public Vector3 collisionVector;
    public Vector3 collisionPos;
    public Quaternion collisionRot = Quaternion.Identity;

    /// <summary>Impact strength; decays to 0.</summary>
    public float index;

    private Coroutine? _autoFocus;

    /// <summary>The auto-focus wait is running.</summary>
    public bool IsAutoFocusing => _autoFocus is { IsFinished: false };

    /// <summary>Makes a camera rig: this component on <paramref name="name"/>, a "Pivot" child and the rendering camera under it.</summary>
    public static CustomCamera Create(World world, string name = "CustomCamera", Transform? parent = null)
    {
        return world.Batch(() =>
        {
            var rig = world.CreateObject(name, parent);
            var pivotObject = world.CreateObject("Pivot", rig.Transform);
            var cameraObject = world.CreateObject("Camera", pivotObject.Transform);
            var camera = cameraObject.AddComponent<Camera>();
            var custom = new CustomCamera { pivot = pivotObject.Transform, thisCam = camera };
            rig.AddComponent(custom);
            return custom;
        });
    }

    /// <summary>Follows <paramref name="target"/> from now on (null lets go of the target).</summary>
    public void SetTarget(GameObject? target)
    {
        playerCar = target;
        GetTarget();
    }

    /// <summary>Orbits by a drag on the screen: right turns the view round to the right, up lowers it.</summary>
    public void OnDrag(UIPointerEventData pointerData) => OnDrag(pointerData.Delta);

    /// <summary>Orbits by a drag of <paramref name="delta"/> window pixels (Y grows downwards).</summary>
    public void OnDrag(Vector2 delta)
    {
        orbitX += delta.X * orbitXSpeed / 1000f;

        // A drag up lowers the orbit. Window Y grows downwards, so an upward drag has a negative delta.
        orbitY += delta.Y * orbitYSpeed / 1000f;
    }

    /// <summary>Switches rendering on or off (the vehicle enter/exit add-on sends it when the hero gets in or out).</summary>
    public void ToggleCamera(bool state) => isRendering = state;

    /// <summary>Rides an animal: the hero is remembered and the animal followed at distance 8 and height 2.</summary>
    public void changeTargetAnimal(GameObject hourse)
    {
        Player = playerCar;
        RemoveTarget();
        playerCar = hourse;
        TPSDistance = 8f;
        TPSHeight = 2f;
        GetTarget();
    }

    /// <summary>Back on foot: follows the remembered hero again.</summary>
    public void ChangeTargetPlayer()
    {
        RemoveTarget();
        playerCar = Player;
        GetTarget();
    }

    /// <summary>Detaches the camera from any parent and follows nothing.</summary>
    public void RemoveTarget()
    {
        Transform.SetParent(null);
        playerCar = null;
    }

    public void SetSprintFOV(bool sprint) => targetFieldOfView = sprint ? SprintFOV : normalFOV;

    /// <summary>With a target set: runs the auto-focus wait when asked for, then puts the camera straight.</summary>
    public void GetTarget()
    {
        if (playerCar == null || playerCar.IsDestroyed)
        {
            return;
        }

        if (TPSAutoFocus && GameObject.ActiveInHierarchy)
        {
            StopCoroutine(_autoFocus);
            _autoFocus = StartCoroutine(AutoFocus());
        }

        ResetCamera();
    }

    /// <summary>No tilt, no impact offset, no orbit, the normal field of view.</summary>
    public void ResetCamera()
    {
        TPSTiltAngle = 0f;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        if (thisCam != null)
        {
            thisCam.Transform.LocalPosition = Vector3.Zero;
            thisCam.Transform.LocalRotation = Quaternion.Identity;
        }

        if (pivot != null)
        {
            pivot.LocalPosition = collisionPos;
            pivot.LocalRotation = collisionRot;
        }

        orbitX = 0f;
        orbitY = 0f;

        // The engine has no orthographic cameras, so there is no projection to switch back.
        targetFieldOfView = normalFOV;
    }

    protected override void Awake()
    {
        thisCam ??= GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override bool OnMessage(string message, object? argument)
    {
        if (message == nameof(ToggleCamera) && argument is bool state)
        {
            ToggleCamera(state);
            return true;
        }

        return false;
    }

    protected override void Update()
    {
        var camObject = thisCam?.GameObject;
        if (!isRendering)
        {
            if (camObject is { ActiveSelf: true })
            {
                camObject.SetActive(false);
            }

            return;
        }

        if (camObject is { ActiveSelf: false })
        {
            camObject.SetActive(true);
        }

        if (playerCar == null || playerCar.IsDestroyed)
        {
            GetTarget();
            return;
        }

        float dt = Time.DeltaTime;
        if (index > 0f)
        {
            index -= 5f * dt;
        }

        if (thisCam != null)
        {
            thisCam.FieldOfView += (targetFieldOfView - thisCam.FieldOfView) * MathUtil.Clamp01(5f * dt);
        }
    }

    protected override void LateUpdate()
    {
        if (playerCar == null || playerCar.IsDestroyed || !playerCar.ActiveInHierarchy)
        {
            return;
        }

        FollowStep(Time.DeltaTime);
        OrbitStep(Time.DeltaTime);
    }

    /// <summary>Counts five seconds of frame time down, one frame at a time; the focus settles meanwhile.</summary>
    private IEnumerator AutoFocus()
    {
        float left = 5f;
        while (left > 0f)
        {
            left -= Time.DeltaTime;
            yield return null;
        }
    }
}
