namespace Stuntline.Engine;

/// <summary>Icons the toolkit draws itself from shapes, so menus need no image files for them.</summary>
public enum UIIcon
{
    None,
    Coin,
    Lock,
    Star,
    Flag,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Play,
    Pause,
    Gear,
    Home,
    Restart,
    VideoCamera,
    Close,
    Check,
    Trophy,
}
