using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Holds a panel's two cross-promotion buttons and shows them, each time the panel is shown, only while the
/// settings switch cross-promotion on: with nothing to promote there is no button that leads nowhere.
/// </summary>
public sealed class CrossPromotionPair : Component
{
    protected override void OnEnable()
    {
        bool shown = LinkSettings.Current.CrossPromotionEnabled;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetActive(shown);
        }
    }
}
