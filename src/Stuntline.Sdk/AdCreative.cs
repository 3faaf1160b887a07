namespace Stuntline.Sdk;

/// <summary>
/// What an ad shows: a made-up advertiser of the stand-in network, its lines and its colours (0xRRGGBB).
/// <see cref="Motif"/> picks the picture drawn with it.
/// </summary>
public sealed record AdCreative(
    string Advertiser,
    string Headline,
    string Body,
    string CallToAction,
    uint PrimaryColor,
    uint SecondaryColor,
    uint AccentColor,
    int Motif);
