using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Scenes;

/// <summary>
/// The main menu: the title, a column of large buttons (play, options, sign in, leaderboard, share, quit),
/// the sign-in status line, the five language flags along the bottom and the new-game window. A build with a
/// games server shares the first row between play and the day's challenge, and has a dialog layer for what
/// keeps a challenge from starting. The controller sits last, so every caption has its text before it starts.
/// </summary>
public static class MainMenuScene
{
    public const string Name = ScreenNames.MainMenu;

    private const float ColumnLeft = 490;
    private static readonly Vector2 MenuButtonSize = new(300, 50);

    /// <summary>Each flag: the language it selects, its code and its stripes (horizontal unless said).</summary>
    private static readonly (string Language, string Code, Picture Flag)[] Flags =
    [
        ("English", "EN", Picture.Drawn(
            "flag-en",
            PictureShape.Rect(0, 0, 1, 1, Rgba.FromHex("#1F3F8F")),
            PictureShape.Rect(0.4f, 0, 0.2f, 1, Rgba.FromHex("#FFFFFF")),
            PictureShape.Rect(0, 0.35f, 1, 0.3f, Rgba.FromHex("#FFFFFF")),
            PictureShape.Rect(0.45f, 0, 0.1f, 1, Rgba.FromHex("#C8102E")),
            PictureShape.Rect(0, 0.42f, 1, 0.16f, Rgba.FromHex("#C8102E")))),
        ("Espanol", "ES", Stripes("flag-es", (0.25f, "#AA151B"), (0.5f, "#F1BF00"), (0.25f, "#AA151B"))),
        ("Italian", "IT", Picture.Drawn(
            "flag-it",
            PictureShape.Rect(0, 0, 0.34f, 1, Rgba.FromHex("#009246")),
            PictureShape.Rect(0.33f, 0, 0.34f, 1, Rgba.FromHex("#F1F2F1")),
            PictureShape.Rect(0.66f, 0, 0.34f, 1, Rgba.FromHex("#CE2B37")))),
        ("Polish", "PL", Stripes("flag-pl", (0.5f, "#F4F4F4"), (0.5f, "#DC143C"))),
        ("Russian", "RU", Stripes("flag-ru", (0.34f, "#F4F4F4"), (0.33f, "#0039A6"), (0.33f, "#D52B1E"))),
    ];

    public static void Build(ScreenObject root, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(settings);
        var controllerObject = new ScreenObject("ButtonController");
        var controller = controllerObject.AddComponent<ButtonController>();
        controller.leaderboardId = settings.Build.LeaderboardId;
        controller.storeAddress = settings.Build.StoreAddress;
        UiFactory.Label(root, "Title", "StreetTrader", new Vector2(0, 40), new Vector2(1280, 56), Theme.TitleSize, TextAlignment.Center).Color = Theme.Money;
        Captions.Translated(root, "Subtitle", "MENU_SUBTITLE", new Vector2(0, 98), new Vector2(1280, 30), alignment: TextAlignment.Center).Color = Theme.TextDim;
        BuildColumn(root, controller, daily: settings.Build.GamesServer != null);
        // Play (Continue while a game is in progress) is where a keyboard or gamepad player starts: Enter plays at once.
        root.AddComponent<ScreenFocus>().DefaultButton = controller.StartGryButton;
        BuildFlags(root);
        BuildNewGameWindow(root, controller);
        if (settings.Build.GamesServer != null)
        {
            MainGameScene.BuildDialogs(root);
        }

        controllerObject.SetParent(root);
    }

    private static Picture Stripes(string name, params (float Share, string Color)[] stripes)
    {
        var shapes = new PictureShape[stripes.Length];
        var top = 0f;
        for (var i = 0; i < stripes.Length; i++)
        {
            shapes[i] = PictureShape.Rect(0, top, 1, stripes[i].Share + 0.01f, Rgba.FromHex(stripes[i].Color));
            top += stripes[i].Share;
        }

        return Picture.Drawn(name, shapes);
    }

    private static Button MenuButton(ScreenObject root, string name, string key, int row, ButtonLook look = ButtonLook.Normal) =>
        Captions.Button(root, name, key, new Vector2(ColumnLeft, 150 + (row * 62)), MenuButtonSize, look);

    private static void BuildColumn(ScreenObject root, ButtonController controller, bool daily)
    {
        controller.StartGryButton = MenuButton(root, "StartButton", "MENU_START", 0, ButtonLook.Primary);
        if (daily)
        {
            // Built beside Play and straight after it, so Tab reaches it next.
            BuildDaily(root, controller);
        }

        controller.OptionsButton = MenuButton(root, "OptionsButton", "MENU_OPTIONS", 1);
        controller.signInButton = MenuButton(root, "signInButton", "LOG_IN", 2);
        controller.TabelaButton = MenuButton(root, "LeaderboardButton", "COMMON_LEADERBOARD", 3);
        controller.ButtonShare = MenuButton(root, "ShareButton", "MENU_SHARE", 4);
        controller.QuitButton = MenuButton(root, "QuitButton", "COMMON_QUIT", 5, ButtonLook.Danger);
        Captions.Translated(root, "authStatus", "MENU_NOT_SIGNED_IN", new Vector2(240, 528), new Vector2(800, 30), alignment: TextAlignment.Center).Color = Theme.TextDim;
    }

    /// <summary>Play and the day's challenge side by side in the first row, each half of it.</summary>
    private static void BuildDaily(ScreenObject root, ButtonController controller)
    {
        const float gap = 12;
        var half = new Vector2((MenuButtonSize.X - gap) / 2, MenuButtonSize.Y);
        var play = controller.StartGryButton!.Owner.Rect;
        play.SizeDelta = half;
        controller.DailyButton = Captions.Button(root, "DailyButton", "MENU_DAILY", play.AnchoredPosition + new Vector2(half.X + gap, 0), half, ButtonLook.Primary);
        Captions.Tooltip(controller.DailyButton.Owner, "TIP_DAILY");
    }

    private static void BuildFlags(ScreenObject root)
    {
        var size = new Vector2(104, 48);
        const float gap = 16;
        var left = (Platform.Engine.CanvasSize.X - ((Flags.Length * size.X) + ((Flags.Length - 1) * gap))) / 2;
        Captions.Dim(root, "LanguageCaption", "MENU_LANGUAGE", new Vector2(0, 588), new Vector2(1280, 24), TextAlignment.Center);
        for (var i = 0; i < Flags.Length; i++)
        {
            var (language, code, flag) = Flags[i];
            var button = UiFactory.Button(root, "Flag" + code, code, new Vector2(left + (i * (size.X + gap)), 620), size);
            var caption = button.Caption!;
            caption.Owner.Rect.Stretch();
            caption.Owner.Rect.AnchoredPosition = new Vector2(26, 0);
            caption.Owner.Rect.SizeDelta = new Vector2(-52, 0);
            UiFactory.Image(button.Owner, "Picture", flag, new Vector2(10, 12), new Vector2(36, 24));
            button.Owner.AddComponent<FlagSelectLanguage>().language = language;
        }
    }

    private static void BuildNewGameWindow(ScreenObject root, ButtonController controller)
    {
        var window = UiFactory.Panel(root, "NewGameWindow", new Vector2(320, 110), new Vector2(640, 480), modal: true);
        controller.OptionsIMG = window;
        var panel = window.Owner;
        Captions.Translated(panel, "NewGameTitle", "NEWGAME_TITLE", new Vector2(24, 16), new Vector2(592, 40), Theme.HeadingSize);
        Captions.Dim(panel, "NameCaption", "NEWGAME_NAME", new Vector2(24, 68), new Vector2(592, 24));
        var name = UiFactory.InputField(panel, "NameField", string.Empty, new Vector2(24, 94), new Vector2(592, 48));
        // Short enough for the status bar, the game-over screen and the leaderboard.
        name.CharacterLimit = ButtonController.MaxNameLength;
        Captions.Translate(name.HintLabel!.Owner, "NEWGAME_NAME_HINT");
        controller.ksywkaTxt = name.TextLabel;
        controller.nameField = name;
        controller.nameMessage = MessageLine(panel, "NameMessage", new Vector2(24, 148), new Vector2(592, 40));
        Captions.Dim(panel, "DaysCaption", "NEWGAME_DAYS", new Vector2(24, 196), new Vector2(592, 24));
        var days = UiFactory.InputField(panel, "DaysField", string.Empty, new Vector2(24, 222), new Vector2(240, 48), InputContentType.IntegerNumber);
        Captions.Translate(days.HintLabel!.Owner, "NEWGAME_DAYS_HINT");
        controller.numberDayTxt = days.TextLabel;
        controller.daysField = days;
        controller.newGameMessage = MessageLine(panel, "NewGameMessage", new Vector2(280, 222), new Vector2(336, 48));
        var toggle = UiFactory.Toggle(panel, "RandomOfferToggle", string.Empty, new Vector2(24, 292), new Vector2(592, 36));
        Captions.Translate(toggle.Caption!.Owner, "NEWGAME_RANDOM_OFFER");
        controller.BlokowanieToggle = toggle;
        var info = Captions.Dim(panel, "RandomOfferInfo", "NEWGAME_RANDOM_OFFER_INFO", new Vector2(60, 332), new Vector2(556, 48));
        info.Wrap = true;
        controller.AnulujOpcjeButton = Captions.Button(panel, "CancelNewGameButton", "COMMON_CANCEL", new Vector2(296, 408), new Vector2(150, 52));
        // Escape closes the window as its cancel button does.
        window.CancelButton = controller.AnulujOpcjeButton;
        controller.OkOpcjeButton = Captions.Button(panel, "ConfirmNewGameButton", "NEWGAME_CONFIRM", new Vector2(466, 408), new Vector2(150, 52), ButtonLook.Primary);
        // The player's first step is typing the street name; Enter after the last edit starts the game.
        window.FirstField = name;
        window.DefaultButton = controller.OkOpcjeButton;
    }

    /// <summary>A line for a refusal of the field beside or above it, empty until one is told.</summary>
    private static Label MessageLine(ScreenObject panel, string name, Vector2 position, Vector2 size)
    {
        var message = UiFactory.Label(panel, name, string.Empty, position, size, Theme.CaptionSize);
        message.Color = Theme.Danger;
        message.Wrap = true;
        return message;
    }
}
