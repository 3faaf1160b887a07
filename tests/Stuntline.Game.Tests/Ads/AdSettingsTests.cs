/*
 * Checks the ad settings file that ships with the game and how AdSettings.Load reports a broken
 * one. The first test reads the real file from the content folder beside the test binaries, so a
 * bad edit to it fails here; the second writes damaged files of its own.
 */
namespace Stuntline.Game.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void TheShippedSettingsNameEveryAdUnit()
    {
        var settings = AdSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", AdSettings.RelativePath));
        foreach (var set in new[] { settings.AndroidAd_ID, settings.IosAndroid_ID, settings.TestAd_ID })
        {
            Assert.All(new[] { set.AD_APP_ID, set.INTERTITIAL_AD_ID, set.BANNER_AD_ID, set.BIG_BANNER_AD_ID, set.REWARDED_AD_ID }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        }

        // The network fills units with this prefix whatever the fill rate, so test ids must carry
        // it and the Android rewarded id must not.
        Assert.All(new[] { settings.TestAd_ID.INTERTITIAL_AD_ID, settings.TestAd_ID.REWARDED_AD_ID, settings.TestAd_ID.BANNER_AD_ID, settings.BannerTestId },
            id => Assert.StartsWith(settings.Network.TestUnitPrefix, id, StringComparison.Ordinal));
        Assert.False(settings.AndroidAd_ID.REWARDED_AD_ID.StartsWith(settings.Network.TestUnitPrefix, StringComparison.Ordinal));
        Assert.False(string.IsNullOrWhiteSpace(settings.AppOpenAdUnitId));
        Assert.Contains(settings.Network.Adapters, a => a.Name.Contains(settings.ConsentNetwork, StringComparison.Ordinal));
        Assert.InRange(settings.Network.FillRate, 0.01, 1);
    }

    /// <summary>
    /// The rows are JSON cut off midway, valid JSON with an empty AdUnits section, and a word where
    /// a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"EnableTestAds\": ")]
    [InlineData("{ \"AdUnits\": {} }")]
    [InlineData("{ \"Network\": { \"FillRate\": \"most\" } }")]
    public void ABrokenSettingsFileIsAnErrorNamingIt(string text)
    {
        string path = Path.Combine(Path.GetTempPath(), "stuntline-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
