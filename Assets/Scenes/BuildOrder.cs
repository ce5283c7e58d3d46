using StreetTrader.Platform.Scene;

namespace StreetTrader.Scenes;

/// <summary>The screens in build order; the first one opens at start and carries the shared objects.</summary>
public static class BuildOrder
{
    /// <summary>The build list; the starting values are asked for when the first screen is built.</summary>
    public static IReadOnlyList<ScreenDefinition> Screens(Func<StartingValues> startingValues) =>
    [
        new(WidgetGalleryScene.Name, root => WidgetGalleryScene.Build(root, startingValues())),
    ];
}
