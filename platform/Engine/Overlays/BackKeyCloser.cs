using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Overlays;

/// <summary>Closes an overlay when the back key goes down, as the close button would; the screen beneath never sees the key.</summary>
internal sealed class BackKeyCloser : Component
{
    public Action? Close { get; set; }

    protected internal override void OnFrame()
    {
        if (Owner.Engine is { } engine && engine.Input.WasPressed(EngineKey.Back))
        {
            Close?.Invoke();
        }
    }
}
