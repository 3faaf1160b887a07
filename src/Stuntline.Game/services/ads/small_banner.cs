using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>Shows a banner when it starts and keeps its object across scene loads.</summary>
public sealed class small_banner : Component
{
    public BannerType bannerType = BannerType.SmallBanner;

    public AdPosition adPosition = AdPosition.Top;

    protected override void Start()
    {
        AdsManager.For(World)?.ShowBanner(bannerType, adPosition);

        // Only a root object can outlive its scene; marking a child would carry its whole screen along.
        if (Transform.Parent == null)
        {
            World.DontDestroyOnLoad(GameObject);
        }
        else
        {
            Log.Warning($"{GameObject.Name}: a banner placement inside another object stays with its scene");
        }
    }
}
