namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Saves what the window shows into the storage folder, under a name no earlier screenshot has, and tells the
/// player which in the log and a toast.
/// </summary>
internal sealed class Screenshots(Engine engine)
{
    /// <summary>A screenshot is asked for and waits for the frame being drawn.</summary>
    public bool Requested { get; private set; }

    /// <summary>The file the last screenshot went to, or null.</summary>
    public string? LastPath { get; private set; }

    public void Request() => Requested = true;

    /// <summary>Saves the frame drawn so far, if a screenshot was asked for.</summary>
    public void TakeIfRequested()
    {
        if (!Requested)
        {
            return;
        }

        Requested = false;
        var path = FreePath();
        try
        {
            ScreenCapture.FromScreen().SavePng(path);
            LastPath = path;
            engine.Logger.Info($"Screenshot saved to {path}");
            // The picture is taken before the toast is up, so the toast never shows in it.
            engine.Toast.Show(Path.GetFileName(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            engine.Logger.Error($"The screenshot could not be saved to {path}: {exception.Message}");
        }
    }

    private string FreePath()
    {
        var path = Path.Combine(engine.StorageDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = Path.Combine(engine.StorageDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}-{copy}.png");
        }

        return path;
    }
}
