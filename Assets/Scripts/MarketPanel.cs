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

    public virtual void Show() => Owner.SetActive(true);

    /// <summary>Hides the panel and drops the listeners of its opening.</summary>
    public void Hide()
    {
        Owner.SetActive(false);
        foreach (var button in OpeningButtons())
        {
            button?.OnClick.RemoveAllListeners();
        }

        foreach (var field in OpeningFields())
        {
            field?.OnValueChanged.RemoveAllListeners();
            field?.OnEndEdit.RemoveAllListeners();
        }

        foreach (var slider in OpeningSliders())
        {
            slider?.OnValueChanged.RemoveAllListeners();
        }
    }

    /// <summary>The buttons an opening adds click listeners to.</summary>
    protected abstract IEnumerable<Button?> OpeningButtons();

    /// <summary>The fields an opening adds value-changed or end-of-edit listeners to.</summary>
    protected virtual IEnumerable<InputField?> OpeningFields() => [];

    /// <summary>The sliders an opening adds value-changed listeners to.</summary>
    protected virtual IEnumerable<Slider?> OpeningSliders() => [];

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
