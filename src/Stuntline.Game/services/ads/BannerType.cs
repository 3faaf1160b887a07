namespace Stuntline.Game;

/// <summary>Which of the two banners a placement shows.</summary>
public enum BannerType
{
    SmallBanner = 0,
    BigBanner = 1,
}
