using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A panel that fades in slowly when shown: switching it on eases its first child element's picture (its own when
/// it has none) to full opacity over 10 s; switching it off clears it at once (0.01 s), ready for the next
/// showing. Logs "fade_In" and "fade_Out".
/// </summary>
public sealed class Fadeinout : Component
{
    public const float FadeInSeconds = 10f;
    public const float FadeOutSeconds = 0.01f;

    /// <summary>The element that fades: the first UI element among the children, otherwise this object.</summary>
    public GameObject? FadingElement
    {
        get
        {
            foreach (var graphic in GameObject.GetComponentsInChildren<UIGraphic>(includeInactive: true))
            {
                if (graphic.GameObject != GameObject)
                {
                    return graphic.GameObject;
                }
            }

            return GetComponent<UIGraphic>() != null ? GameObject : null;
        }
    }

    protected override void OnEnable()
    {
        if (FadingElement is { } element)
        {
            AlphaTween.To(element, 1f, FadeInSeconds);
        }

        Log.Info("fade_In");
    }

    protected override void OnDisable()
    {
        if (FadingElement is { } element)
        {
            AlphaTween.To(element, 0f, FadeOutSeconds);
        }

        Log.Info("fade_Out");
    }
}
