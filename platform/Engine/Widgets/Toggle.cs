using StreetTrader.Platform.Events;

namespace StreetTrader.Platform.Widgets;

/// <summary>An on/off switch. Its event fires on every real change, whether the player or the code made it.</summary>
public sealed class Toggle : Widget
{
    private bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                OnValueChanged.Invoke(value);
            }
        }
    }

    public Label? Caption => Owner.GetComponentInChildren<Label>(includeInactive: true);

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal override bool HandlesPointer => true;

    internal override void PointerClick() => IsOn = !IsOn;
}
