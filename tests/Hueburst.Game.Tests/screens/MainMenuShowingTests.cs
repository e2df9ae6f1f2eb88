/*
 * Checks how the main menu appears: the staged intro of the first showing, the immediate state of
 * later ones, the count toward the rate prompt, and the advert requests. MenuSession.OpenMenu
 * stands for the first showing and must come before ShowMenuAgain, which loads the menu once more
 * in the same run. Tests step the clock to chosen moments and read scales, positions, stored
 * counters and network requests there.
 */
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Screens;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

[Collection("GameStatics")]
public class MainMenuShowingTests
{
    private readonly MenuSession session = new();

    /// <summary>
    /// How much of the title holder's image is drawn, from 0 for none to 1 for whole.
    /// </summary>
    private static float Fill(MainmenuController menu) => menu.titleHolder_Object!.GetComponent<Image>()!.FillAmount;

    [Fact]
    public void First_showing_builds_the_menu_up_part_by_part_over_two_and_a_half_seconds()
    {
        session.Game.Open(Scenes.mainMenu_Scene);
        var menu = session.Menu;
        Assert.True(CheckerManager.Instance!.isMainMenuDone);
        Assert.Equal(0f, MenuSession.Scale(menu.play_Object!));

        // The steps add up to 0.35 s, then about 1.45, 2.1, 2.55 and 3.55 s, so changing one
        // shifts each later check.
        session.Game.RunSeconds(0.35);
        Assert.Equal(Splashy.HIDDEN_Y, MenuSession.Anchored(menu.splashy!).Y);
        Assert.Equal(0f, MenuSession.Scale(menu.play_Object!));

        session.Game.RunSeconds(1.1); // about 1.45 s: the three buttons are in, the title is on its way
        Assert.Equal(1f, MenuSession.Scale(menu.play_Object!));
        Assert.Equal(1f, MenuSession.Scale(menu.bestChamps_Object!));
        Assert.Equal(1f, MenuSession.Scale(menu.aboutUs_Object!));
        // The range allows a pop that overshoots 1; the next check rules out one already finished.
        Assert.InRange(MenuSession.Scale(menu.titlename_Object!), 0.01f, 1.2f);
        Assert.NotEqual(1f, MenuSession.Scale(menu.titlename_Object!));
        Assert.Equal(0f, Fill(menu));

        session.Game.RunSeconds(0.65); // about 2.1 s: title and its ring are in, the sound switch is not
        Assert.Equal(1f, MenuSession.Scale(menu.titlename_Object!));
        Assert.Equal(1f, Fill(menu));
        Assert.Equal(0f, MenuSession.Scale(menu.music_Object!));

        session.Game.RunSeconds(0.45); // about 2.55 s
        Assert.Equal(1f, MenuSession.Scale(menu.music_Object!));
        Assert.InRange(MenuSession.Scale(menu.titleHolder_Object!), 0.8f, 0.99f);

        session.Game.RunSeconds(1);
        // The first showing is not counted, even a second after its intro.
        Assert.Equal(0, PrefsManager.isRatingTime);
        Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
    }

    [Fact]
    public void A_later_showing_is_in_its_final_state_at_once_opens_its_cover_after_a_tenth_and_counts_at_half_a_second()
    {
        session.OpenMenu();
        var menu = session.ShowMenuAgain();

        foreach (var part in new[] { menu.play_Object!, menu.bestChamps_Object!, menu.aboutUs_Object!, menu.titlename_Object!, menu.music_Object! })
            Assert.Equal(1f, MenuSession.Scale(part));
        Assert.Equal(1f, Fill(menu));
        Assert.Equal(Splashy.COVERING_Y, MenuSession.Anchored(menu.splashy!).Y);

        // At 0.45 s the cover is away and the count is still 0; at 0.55 s it is 1, which places
        // the step between them.
        session.Game.RunSeconds(0.45);
        Assert.Equal(Splashy.HIDDEN_Y, MenuSession.Anchored(menu.splashy!).Y);
        Assert.Equal(0, PrefsManager.isRatingTime);
        session.Game.RunSeconds(0.1);
        Assert.Equal(1, PrefsManager.isRatingTime);
    }

    /// <summary>
    /// A row holds the rated flag, the counter after each showing, and whether the prompt is then
    /// open. Unrated, the counter climbs to 4, the fifth showing resets it to 0 and opens the
    /// prompt, and the sixth starts again at 1.
    /// </summary>
    public static TheoryData<int, int[], bool[]> RateSchedules => new()
    {
        { 0, new[] { 1, 2, 3, 4, 0, 1 }, new[] { false, false, false, false, true, false } },
        { 1, new[] { 0, 0, 0, 0, 0, 0 }, new[] { false, false, false, false, false, false } },
    };

    [Theory]
    [MemberData(nameof(RateSchedules))]
    public void Six_later_showings_count_toward_the_prompt_and_open_it_on_the_fifth_until_rated(int isRated, int[] counters, bool[] prompts)
    {
        PrefsManager.IsRated = isRated;
        session.OpenMenu();
        for (var showing = 0; showing < counters.Length; showing++)
        {
            // Loading the menu in single mode also drops a prompt left open, hence false after the
            // sixth showing.
            session.ShowMenuAgain();
            session.Game.RunSeconds(0.6);
            Assert.Equal(counters[showing], PrefsManager.isRatingTime);
            Assert.Equal(prompts[showing], session.IsLoaded(Scenes.rateUs_Scene));
        }
        // Once rated, each later showing logs this line instead of counting: six lines for six
        // showings.
        Assert.Equal(isRated == 1 ? counters.Length : 0, session.Game.LogLines.Count(l => l == "IsAlreadyRated"));
    }

    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void A_later_showing_probes_the_network_and_requests_only_for_adverts_not_loaded(bool bannerLoaded, bool interstitialLoaded, int probes)
    {
        session.GoOnline();
        session.OpenMenu();
        var ads = AdsManager.instance!;
        ads.isBannerLoaded = bannerLoaded;
        ads.isinterstitialLoaded = interstitialLoaded;
        var banner = ads.banner;
        var interstitial = ads.interstitial;
        // Opening the menu has already probed, so only requests beyond this count belong to the
        // later showing.
        var before = session.Network.Requests.Count;

        session.ShowMenuAgain();

        Assert.Equal(probes, session.Network.Requests.Count - before);
        // A request replaces the advert object, so a changed reference means requested and an
        // unchanged one means left alone.
        Assert.Equal(!bannerLoaded, !ReferenceEquals(banner, ads.banner));
        Assert.Equal(!interstitialLoaded, !ReferenceEquals(interstitial, ads.interstitial));
    }

    [Fact]
    public void The_first_showing_leaves_the_advert_requests_to_the_ad_manager()
    {
        session.GoOnline();
        session.OpenMenu();
        // The ad manager's own start probes once and requests one advert of each kind; the menu adds nothing.
        Assert.Single(session.Network.Requests);
        Assert.Equal(2, session.Game.World.Services.Get<Hueburst.Engine.Services.Ads.AdClient>().LiveAds.Count);
    }
}
