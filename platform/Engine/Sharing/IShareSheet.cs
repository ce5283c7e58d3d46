namespace StreetTrader.Platform.Sharing;

/// <summary>The share sheet: one request with a title, a subject and a text, shown at once; nothing comes back.</summary>
public interface IShareSheet
{
    void Share(string title, string subject, string text);
}
