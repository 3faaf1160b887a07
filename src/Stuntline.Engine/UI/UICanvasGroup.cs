namespace Stuntline.Engine;

/// <summary>
/// Fades and locks a whole branch of the UI: <see cref="Alpha"/> multiplies down the tree, a group that is not
/// <see cref="Interactable"/> still catches the pointer but nothing under it reacts, and one that does not
/// <see cref="BlocksRaycasts"/> lets the pointer pass through to what lies below.
/// </summary>
public sealed class UICanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
