/*
 * Checks that the extras of a request decide whether an ad calls itself personalised, both in the
 * text on the screen and in the network's record of requests. Only npa with the value 1 turns
 * personalisation off; npa set to 0, or an unrelated extra, leaves it on. The tests load ads with
 * given extras, run frames until they can be seen, and read the label of the object named Note.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Ads.Tests;

public class PersonalisationTests
{
    public static TheoryData<string[], string> Requests => new()
    {
        { new string[0], "personalised" },
        { new[] { "npa", "1" }, "non-personalised (npa=1)" },
        { new[] { "npa", "0" }, "personalised" },
        { new[] { "max_ad_content_rating", "G" }, "personalised" },
        { new[] { "max_ad_content_rating", "G", "npa", "1" }, "non-personalised (npa=1)" },
    };

    /// <summary>
    /// Reads the flat array as key and value pairs: an empty one adds nothing, and one of odd
    /// length would index past its end.
    /// </summary>
    private static AdRequest Request(string[] extras)
    {
        var request = new AdRequest();
        for (int i = 0; i < extras.Length; i += 2) request.AddExtra(extras[i], extras[i + 1]);
        return request;
    }

    private static string Note(SceneObject ad) => ad.FindDeep("Note")!.GetComponent<Label>()!.Text;

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_requests_extras_decide_what_the_banner_and_the_interstitial_say(string[] extras, string says)
    {
        using var rig = AdRig.Quick();
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        var inter = rig.Network.CreateInterstitial("i");
        banner.Load(Request(extras));
        inter.Load(Request(extras));
        rig.RunUntil(() => rig.ShownBanners().Count == 1 && inter.IsLoaded, "both ads to load");
        inter.Show();
        rig.Host.RunFrames(1);

        // The banner puts "Ad · " before the wording and the interstitial shows the wording alone,
        // so the two are compared differently.
        Assert.Equal("Ad · " + says, Note(rig.OnlyShownBanner()));
        Assert.Equal(says, Note(rig.Overlay.InterstitialRoot));
        Assert.All(rig.Network.Requests(), r => Assert.Equal(says != "personalised", r.NonPersonalised));
    }

    [Fact]
    public void A_banner_loaded_again_with_other_extras_says_what_the_new_request_asked()
    {
        using var rig = AdRig.Quick();
        var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        banner.Load(new AdRequest().AddExtra("npa", "1"));
        rig.RunUntil(() => rig.ShownBanners().Count == 1, "the banner to load");
        Assert.Equal("Ad · non-personalised (npa=1)", Note(rig.OnlyShownBanner()));

        int loads = 0;
        // Attached after the first load, so the count covers only the second; the number of shown
        // banners is no help, as it is 1 already.
        banner.Loaded += () => Interlocked.Increment(ref loads);
        banner.Load(new AdRequest());
        rig.RunUntil(() => Volatile.Read(ref loads) == 1, "the second load");
        // Loaded can be raised before the main thread has updated the strip, so a frame runs
        // before the text is read.
        rig.Host.RunFrames(1);
        Assert.Equal("Ad · personalised", Note(rig.OnlyShownBanner()));
    }
}
