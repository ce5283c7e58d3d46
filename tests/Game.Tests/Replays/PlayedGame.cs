namespace StreetTrader.Game.Tests.Replays;

/// <summary>What a played game left: its record, the values of its save, and whether it reached the game-over screen.</summary>
internal sealed record PlayedGame(byte[] Record, object?[] Saved, bool Finished);
