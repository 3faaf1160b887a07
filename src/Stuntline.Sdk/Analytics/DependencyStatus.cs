namespace Stuntline.Sdk;

/// <summary>The result of the analytics SDK's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is there; events can be recorded.</summary>
    Available,

    /// <summary>The SDK was given nowhere to record events.</summary>
    UnavailableDisabled,

    /// <summary>The place to record events is not a usable path.</summary>
    UnavailableInvalid,

    /// <summary>The folder the events go to does not exist.</summary>
    UnavailableMissing,

    /// <summary>The events file cannot be written.</summary>
    UnavailablePermission,
}
