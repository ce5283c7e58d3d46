namespace StreetTrader.Game.Tests.Reliability;

/// <summary>What one step of random play does.</summary>
internal enum PlayAction
{
    /// <summary>Clicks a button or toggle that a click would reach.</summary>
    Press,

    /// <summary>Focuses a field a click would reach, deletes some of it, types a text and ends (or keeps) the edit.</summary>
    Type,

    /// <summary>Drags a slider a click would reach to some point of its track.</summary>
    Slide,

    /// <summary>Presses the device's back key (Escape on the desktop), which leaves screens and closes overlays.</summary>
    Back,

    /// <summary>Presses one of the keys the engine knows (the device keys, Enter, Tab, Backspace, arrows...).</summary>
    PressKey,

    /// <summary>Holds one of the keys the engine knows for some frames (the home and menu keys save when held).</summary>
    HoldKey,

    /// <summary>Opens the travel map, if it can be reached, and picks a city.</summary>
    Travel,

    /// <summary>Quits the game and starts it again on the same storage, as a player restarting the app.</summary>
    Restart,

    /// <summary>Lets some frames pass, for what arrives later (an advertisement, a completion).</summary>
    Wait,
}
