using StreetTrader.Platform.Scene;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>The screens in build order; the first one opens at start.</summary>
public static class BuildOrder
{
    /// <summary>The build list; the starting values are asked for when the first screen is built.</summary>
    public static IReadOnlyList<ScreenDefinition> Screens(Func<StartingValues> startingValues) =>
    [
        SharedObjects.Screen(MainMenuScene.Name, startingValues, MainMenuScene.Build),
        SharedObjects.Screen(MainGameScene.Name, startingValues, MainGameScene.Build),
        SharedObjects.Screen(OptionsScene.Name, startingValues, OptionsScene.Build),
        SharedObjects.Screen(GameOverScene.Name, startingValues, GameOverScene.Build),
    ];
}
