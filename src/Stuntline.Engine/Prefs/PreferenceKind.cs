namespace Stuntline.Engine;

/// <summary>
/// The three kinds of value a preference key can hold. The numbers are written to the preference
/// database, so they must never change.
/// </summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
