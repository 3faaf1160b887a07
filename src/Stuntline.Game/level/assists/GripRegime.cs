namespace Stuntline.Game;

/// <summary>What the tyre-grip assist did in a physics step.</summary>
public enum GripRegime
{
    /// <summary>Nothing (disabled, or exactly at the end of the air grace).</summary>
    None,

    /// <summary>Side grip and down force.</summary>
    DownForce,

    /// <summary>Doubled gravity in the air.</summary>
    Gravity,
}
