using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>How a car's own camera looks at it.</summary>
public sealed record CameraViewSetting(float Angle = 20f, float distance = 5f, float height = 1f);

/// <summary>The places of a car that getting in and out uses: handle, door, sitting place, driver, and the car's sounds.</summary>
public sealed class CarComponents : Component
{
    public Transform? handleTrigger;

    public Transform? door;

    public Transform? sitPoint;

    public Transform? Hex;

    public Transform? driver;

    public List<AudioClip> deathSoundClips = new();

    public CameraViewSetting cameraViewSetting = new();

    public bool driving = true;

    /// <summary>Does nothing: the door opens by itself as the hero comes near (<see cref="DoorController"/>).</summary>
    public void OpenDoor()
    {
    }
}
