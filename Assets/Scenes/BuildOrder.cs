using StreetTrader.Platform.Scene;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>The screens in build order; the first one opens at start.</summary>
public static class BuildOrder
{
    /// <summary>The build list; the settings are asked for when the first screen is built, and each layout configures its components from them.</summary>
    public static IReadOnlyList<ScreenDefinition> Screens(Func<GameSettings> settings) =>
    [
        SharedObjects.Screen(MainMenuScene.Name, settings, MainMenuScene.Build),
        SharedObjects.Screen(MainGameScene.Name, settings, MainGameScene.Build),
        SharedObjects.Screen(OptionsScene.Name, settings, OptionsScene.Build),
        SharedObjects.Screen(GameOverScene.Name, settings, GameOverScene.Build),
    ];
}
