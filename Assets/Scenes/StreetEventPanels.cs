/*
 * Builds the widgets of three modal panels on the market screen and hands them to the components
 * that run them. Each builder makes the panel, attaches its component, then creates captions,
 * fields and buttons and stores in the component's fields those it will read or write. No click
 * handler is attached here; the arrest panel, for one, adds its own when it opens. The gang panel
 * also stores three widgets in the market's GameLogic, so both objects hold the same instances.
 */
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;

namespace StreetTrader.Scenes;

/// <summary>
/// The market screen's street-event panels: the fight with its three weapons and their counts, the arrest with
/// its bribe, and the gang, whose member, morale and wage widgets the market's controller writes as well.
/// </summary>
internal static class StreetEventPanels
{
    /// <summary>
    /// Content runs from x = 24 to 24 + 672 = 696, and the rightmost buttons and values end on that
    /// edge, as in 496 + 200 or 456 + 240. A change to either number means moving those literal
    /// positions too.
    /// </summary>
    private const float Left = 24;
    private const float Width = 672;

    /// <summary>
    /// The GameLogic must exist before this call, because the gang panel assigns widgets to its
    /// fields.
    /// </summary>
    public static void Build(ScreenObject root, GameLogic logic)
    {
        BuildWeaponPanel(root);
        BuildArrestedPanel(root);
        BuildGangPanel(root, logic);
    }

    /// <summary>A panel's heading in the danger colour, after a warning triangle.</summary>
    private static void DangerTitle(ScreenObject panel, string titleName)
    {
        // The heading is looked up by name, so the name passed must be the one ModalPanel gave it,
        // the panel's name plus "Title"; a mismatch ends in a null reference here.
        var title = panel.FindChild(titleName)!.GetComponent<Label>()!;
        title.Color = Theme.Danger;
        Marks.WarnBefore(title, 30);
    }

    private static void BuildWeaponPanel(ScreenObject root)
    {
        var panel = MainGameScene.ModalPanel(root, "WeaponPanel", "WEAPON_TITLE");
        DangerTitle(panel, "WeaponPanelTitle");
        // Attached before the loop, which writes into this component's two arrays; both need room
        // for WeaponCount entries.
        var weapons = panel.AddComponent<WeaponPanel>();
        Captions.Dim(panel, "WeaponInfo", "WEAPON_INFO", new Vector2(Left, 60), new Vector2(Width, 24));
        for (var k = 0; k < WeaponPanel.WeaponCount; k++)
        {
            // Rows are 72 high and start 84 apart, leaving 12 between them: 104, 188, 272. A
            // fourth would end at 428, above the run button at 448, but a fifth would reach 512
            // and cover it. Each row also needs its own WEAPON_USE_ text.
            var row = UiFactory.Panel(panel, $"WeaponRow{k}", new Vector2(Left, 104 + (k * 84)), new Vector2(Width, 72));
            row.Fill = Theme.Background;
            weapons.UseWeaponButtonArray[k] = Captions.Button(row.Owner, $"UseWeapon{k}", $"WEAPON_USE_{k}", new Vector2(12, 10), new Vector2(360, 52));
            Captions.Dim(row.Owner, $"WeaponUsesCaption{k}", "WEAPON_USES", new Vector2(392, 26), new Vector2(160, 24), TextAlignment.Right);
            var count = UiFactory.Label(row.Owner, $"WeaponCount{k}", "0", new Vector2(560, 14), new Vector2(96, 44), Theme.HeadingSize, TextAlignment.Right);
            count.Color = Theme.Money;
            weapons.QuantityTextArray[k] = count;
        }

        weapons.runButton = Captions.Button(panel, "WeaponRunButton", "RUN", new Vector2(496, 448), new Vector2(200, 52), ButtonLook.Danger);
        // No cancel button: running is a move of the fight with its own chances, so Escape never makes it.
    }

    private static void BuildArrestedPanel(ScreenObject root)
    {
        var panel = MainGameScene.ModalPanel(root, "ArrestedPanel", "ARREST_TITLE");
        DangerTitle(panel, "ArrestedPanelTitle");
        var arrest = panel.AddComponent<ArrestedPanel>();
        var info = Captions.Translated(panel, "ArrestInfo", "ARREST_INFO", new Vector2(Left, 64), new Vector2(Width, 56));
        info.Wrap = true;
        Captions.Dim(panel, "ArrestCashCaption", "STATUS_CASH", new Vector2(Left, 140), new Vector2(320, 24));
        // Empty until ArrestedPanel.Open writes the current cash into it.
        arrest.cashText = UiFactory.Label(panel, "ArrestCash", string.Empty, new Vector2(Left, 164), new Vector2(320, 40), Theme.HeadingSize);
        arrest.cashText.Color = Theme.Money;
        Captions.Dim(panel, "BribeCaption", "ARREST_BRIBE_HINT", new Vector2(Left, 228), new Vector2(320, 24));
        var bribe = UiFactory.InputField(panel, "BribeAmount", string.Empty, new Vector2(Left, 256), new Vector2(320, 48), InputContentType.IntegerNumber);
        Captions.Translate(bribe.HintLabel!.Owner, "ARREST_BRIBE_HINT");
        // The component parses this text when the bribe is offered. With 50000 in cash, 25000
        // frees the player, 15000 ends the game, and 60000 only shows a message and leaves the
        // panel open.
        arrest.bribeAmountInputField = bribe;
        arrest.okButton = Captions.Button(panel, "ArrestGiveUpButton", "ARREST_GIVE_UP", new Vector2(280, 448), new Vector2(200, 52), ButtonLook.Danger);
        arrest.giveBirbeButton = Captions.Button(panel, "GiveBribeButton", "ARREST_PAY", new Vector2(496, 448), new Vector2(200, 52), ButtonLook.Primary);
        // No cancel button: the arrest must be answered, by a bribe or by giving up; Enter offers the bribe.
        panel.GetComponent<Panel>()!.DefaultButton = arrest.giveBirbeButton;
    }

    private static void BuildGangPanel(ScreenObject root, GameLogic logic)
    {
        var panel = MainGameScene.ModalPanel(root, "GangPanel", "GANG_TITLE");
        var gang = panel.AddComponent<GangPanel>();
        var name = UiFactory.InputField(panel, "GangName", string.Empty, new Vector2(Left, 64), new Vector2(400, 44));
        Captions.Translate(name.HintLabel!.Owner, "GANG_NAME_HINT");
        name.CharacterLimit = 24;
        gang.gangNameInputField = name;
        var info = Captions.Dim(panel, "GangInfo", "GANG_INFO", new Vector2(Left, 120), new Vector2(Width, 44));
        info.Wrap = true;

        // One label goes to both owners, so whatever either writes shows in the same place;
        // separate labels would let the two drift apart.
        gang.quantityPersonText = logic.IloscLudziTxtPanelGang = ValueRow(panel, "IloscLudziTxtPanelGang", "GANG_MEMBERS", 180, "0");
        gang.moraleText = logic.MoraleTxtPanelGang = ValueRow(panel, "MoraleTxtPanelGang", "GANG_MORALE", 228, string.Empty);
        Captions.TooltipArea(panel, "MoraleTip", "TIP_MORALE", new Vector2(Left, 228), new Vector2(Width, 32));
        Captions.Translated(panel, "GangWageCaption", "GANG_WAGE", new Vector2(Left, 282), new Vector2(380, 32)).Color = Theme.TextDim;
        var wage = UiFactory.InputField(panel, "DniowkaIFPanelGang", string.Empty, new Vector2(456, 276), new Vector2(240, 44), InputContentType.IntegerNumber);
        Captions.Translate(wage.HintLabel!.Owner, "GANG_WAGE_HINT");
        gang.dailyInputField = logic.DniowkaIFPanelGang = wage;
        // This area stops at x = 404, short of the wage field at 456, so the field gets the same
        // tip separately.
        Captions.TooltipArea(panel, "WageTip", "TIP_WAGE", new Vector2(Left, 282), new Vector2(380, 32));
        Captions.Tooltip(wage.Owner, "TIP_WAGE");

        // Three buttons of 208 with gaps of 24 fill the content width: 24, 256 and 488, ending at
        // 696.
        var size = new Vector2(208, 52);
        gang.recruitmentButton = Captions.Button(panel, "RecruitmentButton", "GANG_RECRUIT", new Vector2(Left, 352), size, ButtonLook.Primary);
        gang.getFiredButton = Captions.Button(panel, "GetFiredButton", "GANG_FIRE", new Vector2(256, 352), size, ButtonLook.Danger);
        gang.partyButton = Captions.Button(panel, "PartyButton", "GANG_PARTY", new Vector2(488, 352), size);
        gang.okButton = Captions.Button(panel, "GangOkButton", "COMMON_OK", new Vector2(556, 448), new Vector2(140, 52), ButtonLook.Primary);
        // Escape acts as OK here, unlike in the other two panels, which leave the cancel button
        // unset.
        panel.GetComponent<Panel>()!.CancelButton = gang.okButton;
    }

    /// <summary>A dim caption at the left and its value at the right of one line.</summary>
    private static Label ValueRow(ScreenObject panel, string name, string captionKey, float y, string text)
    {
        // The caption takes the suffix so that the plain name stays with the value label. The
        // columns, 24 to 404 and 456 to 696, match those of the wage line.
        Captions.Translated(panel, name + "Caption", captionKey, new Vector2(Left, y), new Vector2(380, 32)).Color = Theme.TextDim;
        var value = UiFactory.Label(panel, name, text, new Vector2(456, y), new Vector2(240, 32), Theme.BodySize, TextAlignment.Right);
        value.Color = Theme.News;
        return value;
    }
}
