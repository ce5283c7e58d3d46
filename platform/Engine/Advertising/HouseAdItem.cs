using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Advertising;

/// <summary>One item the house advertisement shows: its name in the player's language and its picture.</summary>
public sealed record HouseAdItem(string Name, Picture Picture);
