using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Games;

/// <summary>A message of the games service that needs no answer, such as a sign-out the disk could not remember.</summary>
public static class NoticeOverlay
{
    public const string RootName = "GamesNotice";
    public const string MessageName = "GamesNoticeMessage";
    public const string CloseName = "GamesNoticeClose";

    private static readonly Vector2 CardSize = new(600, 260);

    /// <summary>The notice under a heading that names what it is about: the service, or the daily challenge.</summary>
    internal static ScreenObject Build(GamesServiceTexts texts, string heading, string message, Action closed)
    {
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "GamesNoticeTitle", heading);
        UiFactory.Label(card, MessageName, message, new Vector2(24, 64), new Vector2(CardSize.X - 48, 96)).Wrap = true;
        OverlayCard.CancelWith(root, OverlayCard.BottomButton(card, CloseName, texts.Close, 0, ButtonLook.Primary, closed));
        return root;
    }
}
