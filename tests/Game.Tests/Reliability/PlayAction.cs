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

    /// <summary>Presses the device's back key (Escape on the desktop).</summary>
    Back,

    /// <summary>Holds the device's home key for some frames.</summary>
    HoldHome,

    /// <summary>Holds the device's menu key for some frames.</summary>
    HoldMenu,

    /// <summary>Presses Tab, Enter or Backspace.</summary>
    EditKey,

    /// <summary>Opens the travel map, if it can be reached, and picks a city.</summary>
    Travel,

    /// <summary>Lets some frames pass, for what arrives later (an advertisement, a completion).</summary>
    Wait,
}
