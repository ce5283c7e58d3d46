using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Services;

/// <summary>Hands completions to the start of a coming frame, on the one thread the game runs on.</summary>
public static class MainThread
{
    /// <summary>Runs the completion at the start of the next frame, unless its owner has been destroyed by then.</summary>
    public static void Post(Action completion, ScreenObject? owner = null) => Engine.Current.Post(completion, owner);

    /// <summary>Runs the completion at the start of the frame that many frames after the next one.</summary>
    public static void PostAfterFrames(int frames, Action completion, ScreenObject? owner = null) =>
        Engine.Current.Post(completion, owner, frames);
}
