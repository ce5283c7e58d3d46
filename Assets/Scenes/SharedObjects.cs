using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// The two objects that outlive their screen. Every screen that may be shown first carries both; a copy
/// that arrives with a later screen destroys itself, so the live ones keep their state.
/// </summary>
public static class SharedObjects
{
    public static GameController AddPlayerState(ScreenObject root, StartingValues startingValues)
    {
        ArgumentNullException.ThrowIfNull(startingValues);
        var state = new ScreenObject("GameController", root).AddComponent<GameController>();
        startingValues.ApplyTo(state);
        return state;
    }

    public static LanguageManager AddLanguageManager(ScreenObject root, StartingValues startingValues)
    {
        ArgumentNullException.ThrowIfNull(startingValues);
        var manager = new ScreenObject("LanguageManager", root).AddComponent<LanguageManager>();
        manager.language = startingValues.Language;
        return manager;
    }
}
