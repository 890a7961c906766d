/*
 * Drives one banner at a time through an ad rig and checks the strip on the engine's screen: its
 * rectangle, and whether it shows after Hide, Show and Destroy. Each test builds its own rig,
 * loads the banner and runs frames until the load has taken effect. After a later call on the
 * banner the tests run at least one more frame before they look at the screen.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;
using Whiskers.Engine.UI;

namespace Whiskers.Ads.Tests;

public class BannerTests
{
    // A screen twice the reference size: a reference unit is two pixels. Rectangles are x, y from the bottom left.
    private const int W = 2560, H = 1440;

    /// <summary>
    /// At two pixels a unit the strip is 640 by 100 pixels, so Top expects x = (2560 - 640) / 2 =
    /// 960 and y = 1440 - 100 = 1340.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, (W - 640) / 2, H - 100)]
    [InlineData(AdPosition.Bottom, (W - 640) / 2, 0)]
    [InlineData(AdPosition.TopLeft, 0, H - 100)]
    [InlineData(AdPosition.TopRight, W - 640, H - 100)]
    [InlineData(AdPosition.BottomLeft, 0, 0)]
    [InlineData(AdPosition.BottomRight, W - 640, 0)]
    [InlineData(AdPosition.Center, (W - 640) / 2, (H - 100) / 2)]
    public void A_banner_is_a_320_by_50_strip_at_its_position(AdPosition position, int x, int y)
    {
        using var rig = AdRig.Quick();
        rig.Engine.Screen.Resize(W, H);
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, position);
        Assert.Equal(new AdSize(320, 50), banner.Size);
        banner.Load(new AdRequest());
        rig.RunUntil(() => rig.ShownBanners().Count == 1, "the banner to load");

        var r = rig.OnlyShownBanner().GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(new ScreenRect(x, y, 640, 100), r);
    }

    [Fact]
    public void Hide_and_show_take_the_banner_off_and_on_the_screen_and_destroy_takes_it_off_for_good()
    {
        using var rig = AdRig.Quick();
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        banner.Load(new AdRequest());
        rig.RunUntil(() => rig.ShownBanners().Count == 1, "the banner to load");

        banner.Hide();
        rig.Host.RunFrames(1);
        Assert.Empty(rig.ShownBanners());
        banner.Show();
        rig.Host.RunFrames(1);
        Assert.Single(rig.ShownBanners());

        banner.Destroy();
        rig.Host.RunFrames(1);
        Assert.Empty(rig.ShownBanners());
        // Calls on a destroyed banner must neither throw nor bring it back; settling gives a
        // wrongly accepted load time to answer.
        banner.Show();
        banner.Load(new AdRequest());
        rig.Settle(0.15);
        Assert.Empty(rig.ShownBanners());
    }

    [Fact]
    public void A_banner_hidden_before_its_answer_stays_hidden_until_shown()
    {
        using var rig = AdRig.Quick();
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        int loads = 0;
        banner.Loaded += () => Interlocked.Increment(ref loads);
        banner.Hide();
        banner.Load(new AdRequest());
        // The wait is on the event, because a hidden banner is not among the shown ones and a wait
        // for its strip would not end.
        rig.RunUntil(() => Volatile.Read(ref loads) == 1, "the banner to load");
        rig.Host.RunFrames(2);
        Assert.Empty(rig.ShownBanners());
        banner.Show();
        rig.Host.RunFrames(1);
        Assert.Single(rig.ShownBanners());
    }
}
