namespace Hueburst.Screens;

/// <summary>The scene paths by which screens navigate.</summary>
public static class Scenes
{
    public const string mainMenu_Scene = "00_Game/00_Scenes/00_MainMenu";
    public const string game_Scene = "00_Game/00_Scenes/01_Game";
    public const string aboutUs_Scene = "00_Game/00_Scenes/02_AboutUs";
    public const string bestChamps_Scene = "00_Game/00_Scenes/03_BestChamps";
    public const string rateUs_Scene = "00_Game/00_Scenes/04_RateUs";
    public const string afterGame_Scene = "00_Game/00_Scenes/05_AfterGame";
    public const string statistics_Scene = "00_Game/00_Scenes/06_Statistics";

    /// <summary>The rate prompt's place in the build list.</summary>
    public const int RATE_US_BUILD_INDEX = 4;
}
