namespace Stuntline.Sdk;

/// <summary>How a mediation adapter came out of initialisation.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}
