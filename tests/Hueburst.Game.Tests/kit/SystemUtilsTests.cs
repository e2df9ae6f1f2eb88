/*
 * Tests SystemUtils, whose static members derive metrics from the screen and hand links to the
 * platform. Constructing a GameHost provides the world they work on; Screen then sets its size and
 * density, and the properties are read afterwards. Opened links are recorded in game.Urls instead
 * of leaving the process. One test changes a static threshold and has to restore it for the
 * others.
 */
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

[Collection("GameStatics")]
public class SystemUtilsTests
{
    private readonly GameHost game = new();

    private void Screen(int width, int height, float dpi)
    {
        game.Host.Resize(width, height);
        game.Host.Screen.Dpi = dpi;
    }

    [Theory]
    [InlineData(1080, 1920, 420f, 420f, 2.625f, 5.245f, true)]
    [InlineData(1536, 2048, 264f, 264f, 1.65f, 9.697f, false)]
    [InlineData(1080, 1920, 0f, 160f, 1f, 13.768f, false)]  // ≈13.77 in; density unknown: 160 dpi, so this counts as a tablet
    [InlineData(408, 544, 100f, 100f, 0.625f, 6.8f, false)] // exactly 6.8 inches is a tablet
    [InlineData(1920, 1080, 420f, 420f, 2.625f, 5.245f, true)]
    public void Metrics_follow_the_screen_size_and_density(int width, int height, float dpi, float shownDpi, float scale, float inches, bool phone)
    {
        // Scale is density over 160, so 420 gives 2.625. Inches are the pixel diagonal over
        // density: 1080 × 1920 has a diagonal of about 2202.9, and divided by 420 that is 5.245.
        // Swapping width and height changes nothing.
        Screen(width, height, dpi);
        Assert.Equal(shownDpi, SystemUtils.ScreenDPI);
        Assert.Equal(scale, SystemUtils.ScreenScale, 5);
        Assert.Equal(inches, SystemUtils.ScreenInches, 3);
        Assert.Equal((phone, !phone), (SystemUtils.IsPhone, SystemUtils.IsTablet));
    }

    [Fact]
    public void The_exact_tablet_threshold_diagonal_is_a_tablet()
    {
        Screen(408, 544, 100f);
        // A 408 × 544 screen has a diagonal of exactly 680 pixels, so 100 dpi gives 6.8. The
        // comparison has no tolerance because a last-digit error would turn this device into a
        // phone.
        Assert.Equal(SystemUtils.MIN_TABLET_INCHES, SystemUtils.ScreenInches);
        Assert.True(SystemUtils.IsTablet);
        Assert.False(SystemUtils.IsPhone);
    }

    [Fact]
    public void A_changed_tablet_threshold_is_used_by_the_next_decision()
    {
        Screen(1080, 1920, 0f);
        Assert.Equal(6.8f, SystemUtils.MIN_TABLET_INCHES);
        try
        {
            // The diagonal is about 13.77 inches here, below 14 but above 6.8, so the same screen
            // changes from tablet to phone and back with the threshold.
            SystemUtils.MIN_TABLET_INCHES = 14f;
            Assert.True(SystemUtils.IsPhone);
        }
        finally
        {
            // The field is static and outlives this test, so it is restored even when the
            // assertion fails.
            SystemUtils.MIN_TABLET_INCHES = 6.8f;
        }
        Assert.True(SystemUtils.IsTablet);
    }

    [Theory]
    [InlineData(420f, 5f, 13)]
    [InlineData(160f, 5f, 5)]
    [InlineData(0f, 5f, 5)]
    [InlineData(96f, 5f, 3)]
    [InlineData(420f, 0f, 0)]
    [InlineData(420f, -1f, -2)] // truncated toward zero, not rounded
    public void Dp_become_pixels_rounded_for_positive_sizes(float dpi, float dp, int pixels)
    {
        Screen(540, 960, dpi);
        // Half is added and the fraction cut off: 5 × 2.625 + 0.5 = 13.625 becomes 13, and -2.625
        // + 0.5 = -2.125 becomes -2.
        Assert.Equal(pixels, SystemUtils.PixelFromDp(dp));
    }

    [Theory]
    [InlineData(160f, 10f, 9)]  // an exact value comes out one lower
    [InlineData(0f, 10f, 9)]
    [InlineData(420f, 13f, 4)]
    [InlineData(320f, 1f, 0)]
    [InlineData(80f, 10f, 19)]
    public void Pixels_become_dp_less_a_half(float dpi, float pixels, int dp)
    {
        Screen(540, 960, dpi);
        // Half is subtracted before the fraction is cut off: 13 / 2.625 - 0.5 is about 4.45 and
        // becomes 4, and at 80 dpi 10 / 0.5 - 0.5 = 19.5 becomes 19.
        Assert.Equal(dp, SystemUtils.DpFromPixel(pixels));
    }

    /// <summary>
    /// The calls are kept as delegates so that they run inside the test, once its GameHost exists.
    /// A null link marks a call that is expected to open nothing.
    /// </summary>
    public static TheoryData<Action, string?> Openers => new()
    {
        { () => SystemUtils.OpenGooglePlayPage("com.hueburst.game"), "market://details?id=com.hueburst.game" },
        { () => SystemUtils.OpenAppStorePage("1234567"), "itms-apps://apps.apple.com/app/id1234567" },
        { () => SystemUtils.MailTo("team@hueburst.test", "Hello there", "Score + time & more"),
            "mailto:team@hueburst.test?subject=Hello%20there&body=Score%20%2B%20time%20%26%20more" },
        { () => SystemUtils.MailTo("team@hueburst.test", "", ""), "mailto:team@hueburst.test?subject=&body=" },
        { () => SystemUtils.OpenAppStoreReviewPage("1234567", "en"), null },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_openers_hand_the_platform_one_url(Action open, string? url)
    {
        open();
        // Assert.Single also rejects a second link, so a call that opened the right address twice
        // would fail.
        if (url is null) Assert.Empty(game.Urls.Opened);
        else Assert.Equal(url, Assert.Single(game.Urls.Opened));
    }
}
