using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The two objects that outlive their screen. Every screen carries both, built before anything else: panels
/// take the live language manager when they are created, in tree order, so it must exist by then. A copy
/// that arrives with a later screen destroys itself, so the live ones keep their state. The screen that makes
/// the live player state (the first of a run, or the menu after a reset) also sets the sound to the game's
/// options as it is built, so the first effect heard already has the player's volume.
/// </summary>
public static class SharedObjects
{
    public const string PlayerStateName = "GameController";
    public const string LanguageManagerName = "LanguageManager";

    /// <summary>A build-list entry whose layout always starts with the shared objects, then adds its content, configured from the settings.</summary>
    public static ScreenDefinition Screen(string name, Func<GameSettings> settings, Action<ScreenObject, GameSettings> content)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(content);
        return new ScreenDefinition(name, root =>
        {
            var configured = settings();
            var values = configured.StartingValues;
            // Read once, not on every screen: the options screen sets the sound itself, and a change it could
            // not write must still hold when the next screen loads.
            if (GameController.control == null)
            {
                GameOptions.Load().Apply();
            }

            AddPlayerState(root, values);
            AddLanguageManager(root, values);
            content(root, configured);
        });
    }

    public static GameController AddPlayerState(ScreenObject root, StartingValues startingValues)
    {
        ArgumentNullException.ThrowIfNull(startingValues);
        var state = new ScreenObject(PlayerStateName, root).AddComponent<GameController>();
        startingValues.ApplyTo(state);
        return state;
    }

    public static LanguageManager AddLanguageManager(ScreenObject root, StartingValues startingValues)
    {
        ArgumentNullException.ThrowIfNull(startingValues);
        var manager = new ScreenObject(LanguageManagerName, root).AddComponent<LanguageManager>();
        manager.language = startingValues.Language;
        return manager;
    }
}
