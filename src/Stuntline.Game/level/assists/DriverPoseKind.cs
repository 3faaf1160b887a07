namespace Stuntline.Game;

/// <summary>The poses of a driver figure.</summary>
public enum DriverPoseKind
{
    Standing,
    Walking,
    Seated,
    Cheering,
}
