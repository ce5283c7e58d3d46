using StreetTrader.Platform.Scene;

namespace StreetTrader.Scenes;

/// <summary>The screens in build order; the first one opens at start and carries the shared objects.</summary>
public static class BuildOrder
{
    public static IReadOnlyList<ScreenDefinition> Screens(StartingValues startingValues) =>
    [
        new(WidgetGalleryScene.Name, root => WidgetGalleryScene.Build(root, startingValues)),
    ];
}
