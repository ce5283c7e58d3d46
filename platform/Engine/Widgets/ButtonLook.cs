namespace StreetTrader.Platform.Widgets;

/// <summary>Which colour a button wears: the plain raised surface, the money colour of a main action, or danger.</summary>
public enum ButtonLook
{
    Normal,
    Primary,
    Danger,
}
