using System.Diagnostics.CodeAnalysis;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// What every panel of the market screen shares: it records itself as its class's <see cref="Instance"/> and
/// hides itself when created, and hiding drops every listener its last opening added, so each opening sees
/// only its own arguments.
/// </summary>
public abstract class MarketPanel<TPanel> : Component
    where TPanel : MarketPanel<TPanel>
{
    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Each panel class is reached through an Instance of its own, which is what the type parameter gives it.")]
    public static TPanel? Instance { get; private set; }

    public void Show() => Owner.SetActive(true);

    /// <summary>Hides the panel and drops the listeners of its opening.</summary>
    public void Hide()
    {
        Owner.SetActive(false);
        foreach (var button in OpeningButtons())
        {
            button?.OnClick.RemoveAllListeners();
        }

        DropFieldListeners();
    }

    /// <summary>The buttons an opening adds click listeners to.</summary>
    protected abstract IEnumerable<Button?> OpeningButtons();

    /// <summary>Drops the value-changed and end-of-edit listeners an opening added to fields and sliders.</summary>
    protected virtual void DropFieldListeners()
    {
    }

    protected override void OnCreated()
    {
        Instance = (TPanel)this;
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
