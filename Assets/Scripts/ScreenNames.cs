namespace StreetTrader.Scripts;

/// <summary>The names the four screens are built and loaded under.</summary>
public static class ScreenNames
{
    public const string MainMenu = "MainMenuScene";
    public const string Market = "MainGameScene";
    public const string Options = "OptionsScene";
    public const string GameOver = "GameOverScene";
}
