namespace Hueburst.Screens;

/// <summary>The deep links of the about screen, each a fixed scheme followed by one of the maker's account settings.</summary>
public static class SocialLinks
{
    public const string FACEBOOK_PREFIX = "fb://page/";
    public const string TWITTER_PREFIX = "twitter://user?user_id=";
    public const string INSTAGRAM_PREFIX = "instagram://user?username=";

    public static string Facebook(string pageNumber) => FACEBOOK_PREFIX + pageNumber;

    public static string Twitter(string accountId) => TWITTER_PREFIX + accountId;

    public static string Instagram(string userName) => INSTAGRAM_PREFIX + userName;
}
