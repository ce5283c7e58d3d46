namespace StreetTrader.Game.Tests.Localization;

/// <summary>
/// Every key that the string tables must carry: the keys the game code and its dialogs look up, and the
/// keys configured on the screens' self-translating captions. A key missing from a table shows as an
/// empty text in the game, so this list is what the tables are checked against.
/// </summary>
internal static class StringTableKeys
{
    /// <summary>Keys the game code looks up, or hands to a message dialog.</summary>
    public static readonly IReadOnlyList<string> Lookups =
    [
        // Market screen: the space line.
        "SPACE",

        // Buy and sell panels and their refusals.
        "CAN_BUY", "BAGS", "BAGS_UNIT", "HAVE_SPACE", "YOU_HAVE", "MESSAGE_60", "MESSAGE_62",

        // The sell rows' price of today, and the result line after a trade.
        "MARKET_TODAY", "MARKET_NO_PRICE", "TRADE_BOUGHT", "TRADE_SOLD", "TRADE_FOR",

        // The questions before what cannot be undone, and the start button of a game in progress.
        "GANG_FIRE_CONFIRM", "OPTIONS_RESET_CONFIRM", "MENU_CONTINUE",

        // A purchase or sale whose amount would not fit in the game's 32-bit sums.
        "MESSAGE_TOO_LARGE",

        // Day change: broke warning and the gang's daily settlement.
        "MESSAGE_9", "MESSAGE_54", "MESSAGE_56", "MESSAGE_57",

        // News line, price-shock headlines and street events.
        "DAYS", "EXSTENCE",
        .. Numbered("RANDOM_MESSAGE_", 0, 20),
        .. Numbered("MESSAGE_", 1, 5),
        .. Numbered("MESSAGE_", 13, 17),
        "MESSAGE_21", "MESSAGE_27", "MESSAGE_28", "MESSAGE_29",
        "DEALER_SELL", "YES", "NO", "RUN", "STAY", "DEFEND",

        // Confrontations: running, being searched, fighting, the bribe.
        "MESSAGE_6", "MESSAGE_7", "MESSAGE_11", "MESSAGE_12", "MESSAGE_18", "MESSAGE_23", "MESSAGE_24",
        "MESSAGE_30", "MESSAGE_31", "MESSAGE_32", "MESSAGE_48", "MESSAGE_49", "MESSAGE_50", "MESSAGE_76",

        // Gang: the recruitment offer, its answers and the morale level names.
        "JOIN_CASE", "CURRENCY", "JOIN",
        "MESSAGE_51", "MESSAGE_52", "MESSAGE_53", "MESSAGE_55", "MESSAGE_58",
        "REBELLION", "VERY_WEAK", "WEAK", "MEDIUM", "GOOD", "HIGH", "VERY_HIGH",

        // Shop: cash caption, already-owned, descriptions and purchases.
        "AVAL_CASH",
        .. Numbered("MESSAGE_", 34, 47),
        .. Numbered("MESSAGE_", 63, 75),

        // Hospital and manual save, and the save that could not be written (on the market, and for a new game).
        "MESSAGE_78", "MESSAGE_59", "MESSAGE_SAVE_FAILED", "NEWGAME_SAVE_FAILED",

        // Main menu sign-in, and the new-game window's refusal of too short a game.
        "LOG_IN", "LOG_OUT", "LOG_AS", "LOG_ERROR", "NEWGAME_DAYS_TOO_FEW",

        // Game over screen.
        "YOUR_RANK", "YOUR_CASH", "PRESTIGE",

        // The day's challenge: what keeps it from starting, and its board's heading.
        "DAILY_GAME_IN_PROGRESS", "DAILY_UNPLAYABLE", "DAILY_CHALLENGE",
    ];

    /// <summary>Keys of the fixed captions of the screens, panels and platform stand-ins.</summary>
    public static readonly IReadOnlyList<string> Captions =
    [
        // Shared by several screens.
        "COMMON_OK", "COMMON_BACK", "COMMON_CANCEL", "COMMON_CLOSE", "COMMON_QUIT", "COMMON_LEADERBOARD",

        // Main menu.
        "MENU_SUBTITLE", "MENU_START", "MENU_OPTIONS", "MENU_SHARE", "MENU_LANGUAGE", "MENU_NOT_SIGNED_IN",

        // New-game window.
        "NEWGAME_TITLE", "NEWGAME_NAME", "NEWGAME_NAME_HINT", "NEWGAME_DAYS", "NEWGAME_DAYS_HINT",
        "NEWGAME_RANDOM_OFFER", "NEWGAME_RANDOM_OFFER_INFO", "NEWGAME_CONFIRM",

        // Market screen: status bar, buy and sell sides, news line, bottom bar, drug names.
        "STATUS_DAY", "STATUS_CASH", "STATUS_BANK", "STATUS_DEBT", "STATUS_FITNESS",
        "MARKET_BUY", "MARKET_PRICE", "MARKET_SELL", "MARKET_QUANTITY", "MARKET_VALUE", "MARKET_NEWS_START",
        "MARKET_CITY", "MARKET_NO_CITY", "MARKET_LAST_DAY",
        "MARKET_TRAVEL", "MARKET_SHOP", "MARKET_BANK", "MARKET_HOSPITAL", "MARKET_EQUIPMENT", "MARKET_GANG",
        "MARKET_SAVE",
        .. Numbered("MARKET_DRUG_", 0, 9),

        // Tooltips of the status bar, the market's buttons and rows, the map's cities and the gang panel.
        "TIP_DAY", "TIP_CASH", "TIP_BANK", "TIP_DEBT", "TIP_PRESTIGE", "TIP_FITNESS", "TIP_SPACE",
        "TIP_BUY_ROW", "TIP_SELL_ROW", "TIP_TRAVEL", "TIP_SHOP", "TIP_BANK_BUTTON", "TIP_HOSPITAL", "TIP_EQUIPMENT",
        "TIP_GANG", "TIP_SAVE", "TIP_CITY", "TIP_MORALE", "TIP_WAGE",

        // Buy and sell panels.
        "BUY_TITLE", "BUY_PRICE", "BUY_QUANTITY_HINT", "BUY_CONFIRM",
        "SELL_TITLE", "SELL_INFO", "SELL_QUANTITY_HINT", "SELL_CONFIRM",
        "BUY_TOTAL", "BUY_CASH_LEFT",
        "SELL_PRICE_TODAY", "SELL_PAID", "SELL_TOTAL", "SELL_GAIN", "SELL_NO_OFFER",

        // Travel map and its six cities.
        "MAP_TITLE", "MAP_INFO",
        .. Numbered("MAP_CITY_", 0, 5),

        // Weapon and arrest panels.
        "WEAPON_TITLE", "WEAPON_INFO", "WEAPON_USES", "WEAPON_USE_0", "WEAPON_USE_1", "WEAPON_USE_2",
        "ARREST_TITLE", "ARREST_INFO", "ARREST_BRIBE_HINT", "ARREST_PAY", "ARREST_GIVE_UP",

        // Gang panel.
        "GANG_TITLE", "GANG_NAME_HINT", "GANG_INFO", "GANG_MEMBERS", "GANG_MORALE", "GANG_WAGE",
        "GANG_WAGE_HINT", "GANG_RECRUIT", "GANG_FIRE", "GANG_PARTY",

        // Shop panel and the item names, which the gear view reuses for its rows.
        "SHOP_TITLE", "SHOP_BUY", "SHOP_INFO",
        .. Numbered("SHOP_ITEM_", 0, 9),

        // Hospital panel.
        "HOSPITAL_TITLE", "HOSPITAL_INFO", "HOSPITAL_TARGET", "HOSPITAL_FULL_COST", "HOSPITAL_AMOUNT_HINT",
        "HOSPITAL_TREAT",

        // Bank panel: the bank shows no messages, so each operation carries a one-line rule.
        "BANK_TITLE", "BANK_DEPOSIT", "BANK_DEPOSIT_INFO", "BANK_WITHDRAW", "BANK_WITHDRAW_INFO",
        "BANK_LOAN", "BANK_LOAN_INFO", "BANK_REPAY", "BANK_REPAY_INFO",

        // Gear view, and its line when nothing is owned.
        "EQ_TITLE", "EQ_EMPTY",

        // Options screen.
        "OPTIONS_TITLE", "OPTIONS_VERSION", "OPTIONS_RESET", "OPTIONS_RESET_INFO", "OPTIONS_VOLUME", "OPTIONS_MUTE",
        "OPTIONS_COLOURS", "OPTIONS_PALETTE_DEFAULT", "OPTIONS_PALETTE_COLOUR_BLIND", "OPTIONS_PALETTE_HIGH_CONTRAST", "OPTIONS_LARGER_TEXT",
        "OPTIONS_REDUCE_MOTION", "OPTIONS_LOOK_INFO",

        // Game over screen.
        "GAMEOVER_NEW_GAME", "GAMEOVER_CHART", "GAMEOVER_SCORE", "GAMEOVER_UNSOLD", "GAMEOVER_NOTHING_UNSOLD",

        // Desktop stand-ins for the games service, the advertisement and the share sheet.
        "OVERLAY_SIGNIN_TITLE", "OVERLAY_SIGNIN_TEXT", "OVERLAY_SIGNIN_NAME_HINT", "OVERLAY_SIGNIN_NAME_RULE",
        "OVERLAY_LEADERBOARD_RANK", "OVERLAY_LEADERBOARD_PLAYER", "OVERLAY_LEADERBOARD_SCORE",
        "OVERLAY_LEADERBOARD_EMPTY", "OVERLAY_LEADERBOARD_UNAVAILABLE", "OVERLAY_AD_TITLE", "OVERLAY_SHARE_COPY", "OVERLAY_SHARE_COPIED",

        // The day's challenge: the menu's button, the market's mark, and what the games server refuses of it.
        "MENU_DAILY", "TIP_DAILY",
        "OVERLAY_GAMES_DAILY_PLAYED", "OVERLAY_GAMES_DAILY_CLOSED", "OVERLAY_GAMES_DAILY_SEED", "OVERLAY_GAMES_DAILY_LENGTH",
        "OVERLAY_GAMES_DAILY_UNFINISHED", "OVERLAY_GAMES_DAILY_MARKET",
    ];

    /// <summary>Every required key, lookups first.</summary>
    public static IEnumerable<string> All => Lookups.Concat(Captions);

    // Message families are numbered runs; spelling each one out invites gaps.
    private static IEnumerable<string> Numbered(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(n => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
