using Hueburst.Engine.SceneFiles;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;
using Hueburst.Services;
using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The about screen: three social buttons that open the maker's pages through deep links (every
/// tap opens again), and back to the main menu (once). Both play the click sound.
/// </summary>
[SceneFieldsRequired]
public sealed class AboutUsController : Behaviour
{
    private const float COVER_OUT_SECONDS = 0.4f;
    private const float TILT_SECONDS = 0.3f;
    private static readonly Vector3 _tilt = new(0f, 0f, 24f);

    public NavigationController? navigationController;
    public Splashy? splashy;
    public SceneObject? twitter;
    public SceneObject? facebook;
    public SceneObject? instagram;
    public string facebookLink = "";
    public string twitterLink = "";
    public string instagramLink = "";
    public bool clickedOnce;

    /// <summary>The links come from the settings, which the world holds, so they are made when the controller wakes.</summary>
    protected override void Awake()
    {
        var social = World.Services.Get<GameSettings>().Social;
        facebookLink = SocialLinks.Facebook(social.FacebookPageId);
        twitterLink = SocialLinks.Twitter(social.TwitterUserId);
        instagramLink = SocialLinks.Instagram(social.InstagramUserName);
    }

    protected override void Start()
    {
        splashy!.SplashOut(COVER_OUT_SECONDS);
        clickedOnce = false;
        Tilt(twitter!);
        Tilt(facebook!);
        Tilt(instagram!);
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.BackPressed == true) Back();
    }

    private static void Tilt(SceneObject button) =>
        button.Transform.TweenRotate(_tilt, TILT_SECONDS).SetLoops(-1, LoopType.Yoyo);

    public void Back()
    {
        if (clickedOnce) return;
        clickedOnce = true;
        SoundManager.instance!.PlayPop();
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateBack(null, -1, null));
    }

    public void OpenLink(int i)
    {
        SoundManager.instance!.PlayPop();
        var link = i switch
        {
            0 => facebookLink,
            1 => twitterLink,
            2 => instagramLink,
            _ => null,
        };
        if (link is not null) World.Services.Get<IUrlOpener>().Open(link);
    }
}
