namespace StreetTrader.Platform.Events;

/// <summary>An event whose listener list can be duplicated when a template is copied.</summary>
internal interface ICopyableEvent
{
    object CopyListeners();
}
