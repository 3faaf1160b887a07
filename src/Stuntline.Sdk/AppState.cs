namespace Stuntline.Sdk;

/// <summary>Whether the application is in front of the player or not.</summary>
public enum AppState
{
    Foreground,
    Background,
}
