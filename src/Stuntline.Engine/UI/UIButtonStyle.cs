namespace Stuntline.Engine;

/// <summary>Colour schemes of the theme's buttons.</summary>
public enum UIButtonStyle
{
    /// <summary>Orange to yellow: the main action of a screen (play, collect).</summary>
    Primary,

    /// <summary>Green: go, confirm, unlock.</summary>
    Confirm,

    /// <summary>Red: close, quit, give up.</summary>
    Danger,

    /// <summary>Blue: other actions (settings, back, more).</summary>
    Secondary,

    /// <summary>Dark and quiet: small utility buttons on busy screens.</summary>
    Dark,
}
