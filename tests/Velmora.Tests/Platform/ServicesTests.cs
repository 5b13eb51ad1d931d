/*
 * Checks the default set of platform services and the lookup of the system language. Each read of
 * PlatformServices.Null gives a new set with its own recorders, so calls made through one set must
 * not show up in another.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void Null_services_are_fresh_local_defaults_each_time()
    {
        var first = PlatformServices.Null;
        var second = PlatformServices.Null;
        Assert.NotSame(first, second);

        first.UrlOpener.Open("https://example.invalid/details?id=" + first.App.Identifier);
        first.Analytics.SendEvent("tutorial_passed", null);
        // The casts reach the recorded calls, which the service properties do not offer directly.
        Assert.Equal(["https://example.invalid/details?id=com.velmora.game"], ((RecordingUrlOpener)first.UrlOpener).Opened);
        Assert.Empty(((RecordingUrlOpener)second.UrlOpener).Opened);
        Assert.Equal("tutorial_passed", Assert.Single(((RecordingAnalytics)first.Analytics).Events).Name);
        Assert.Empty(((RecordingAnalytics)second.Analytics).Events);

        Assert.False(first.IsEditor);
        Assert.True(first.Reachability.IsReachable);
        Assert.True(first.AdsEnabled);
        Assert.IsType<LocalAdNetwork>(first.Ads);
        Assert.NotSame(first.Ads, second.Ads);
        // A culture name given explicitly is used in place of the current UI culture.
        Assert.Equal("tr", new CultureSystemLanguage("tr").TwoLetterCode);
    }

    [Fact]
    public void System_language_follows_the_ui_culture()
    {
        // The UI culture belongs to the running thread and would leak into later tests, so it is
        // restored in the finally block even when an assertion throws.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("tr-TR");
            Assert.Equal("tr", new CultureSystemLanguage().TwoLetterCode);
            CultureInfo.CurrentUICulture = new CultureInfo("en-GB");
            Assert.Equal("en", new CultureSystemLanguage().TwoLetterCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
