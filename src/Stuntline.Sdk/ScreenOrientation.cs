namespace Stuntline.Sdk;

/// <summary>The orientation an app-open ad is made for.</summary>
public enum ScreenOrientation
{
    Landscape,
    Portrait,
}
