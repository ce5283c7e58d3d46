/*
 * Builds a new card from the three strings on each Share call and shows it on the engine as an
 * overlay. The copy and close buttons act through callbacks set while the card is built, and the
 * overlay field remembers what was shown so that Close can destroy it. Sharing again closes the
 * sheet still open before building the next.
 */
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Sharing;

/// <summary>
/// The desktop's share sheet: an overlay with the title, the subject and the text, whose button copies the
/// text to the clipboard and says so; its close button or the back key closes it.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    public const string RootName = "ShareOverlay";
    public const string TextName = "ShareText";
    public const string CopyName = "ShareCopy";
    public const string CopiedName = "ShareCopied";
    public const string CloseName = "ShareClose";

    private static readonly Vector2 CardSize = new(640, 330);

    private readonly Engine engine;
    private readonly Func<ShareSheetTexts>? texts;
    private ScreenObject? overlay;

    public LocalShareSheet(Engine engine, Func<ShareSheetTexts>? texts)
    {
        this.engine = engine;
        this.texts = texts;
    }

    public void Share(string title, string subject, string text)
    {
        // Asked anew on each call, so captions follow the language of the moment; no callback, or
        // a null from it, gives the plain ones.
        var captions = texts?.Invoke() ?? ShareSheetTexts.Plain;
        Close();
        var (root, card) = OverlayCard.Build(RootName, CardSize);
        OverlayCard.Heading(card, "ShareTitle", title);
        UiFactory.Label(card, "ShareSubject", subject, new Vector2(24, 68), new Vector2(CardSize.X - 48, 32)).Color = Theme.TextDim;
        var address = UiFactory.Label(card, TextName, text, new Vector2(24, 108), new Vector2(CardSize.X - 48, 72));
        address.Color = Theme.Focus;
        address.Wrap = true;
        // Starts empty and is filled by the copy button's callback, so the notice shows only after
        // the text was handed to the clipboard.
        var copied = UiFactory.Label(card, CopiedName, string.Empty, new Vector2(24, 190), new Vector2(CardSize.X - 48, 32), Theme.CaptionSize);
        copied.Color = Theme.Money;
        root.GetComponent<Panel>()!.DefaultButton = OverlayCard.BottomButton(card, CopyName, captions.Copy, 1, ButtonLook.Primary, () =>
        {
            engine.Clipboard.SetText(text);
            copied.Text = captions.Copied;
        });
        OverlayCard.CancelWith(root, OverlayCard.BottomButton(card, CloseName, captions.Close, 0, ButtonLook.Normal, Close));
        overlay = OverlayCard.Show(engine, root);
    }

    private void Close()
    {
        // Null means no sheet is open, so Share can call this before its first sheet.
        if (overlay != null)
        {
            ScreenObject.Destroy(overlay);
            overlay = null;
        }
    }
}
