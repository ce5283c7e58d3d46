using System.Text.Json;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
using static StreetTrader.Settings.SettingsFile;

namespace StreetTrader.Settings;

/// <summary>
/// The configured starting values of the screens: the player state a new game begins with and the language
/// used before the player picks one. Read from settings/starting-values.json and checked on reading, so a
/// bad edit is reported by file and field before the game starts rather than found in play.
/// </summary>
public sealed class StartingValues
{
    public const string FileName = "starting-values.json";

    private const int MaxMorale = 6;

    // The new-game window sets these three; everything else of a new game is configuration.
    private static readonly PlayerRecord Configured = PlayerRecord.Save.Without(
        nameof(PlayerData.nickname), nameof(PlayerData.numberDay), nameof(PlayerData.isBlock));

    private readonly PlayerData player;

    private StartingValues(string language, PlayerData player)
    {
        Language = language;
        this.player = player;
    }

    public string Language { get; }

    /// <summary>Reads and checks the file; throws <see cref="SettingsException"/> naming the file and field.</summary>
    public static StartingValues Load(string path) => Parse(SettingsFile.Read(path), path);

    public static StartingValues Parse(string json, string source)
    {
        try
        {
            using var document = SettingsFile.ParseObject(json, source, "language", "player");
            var root = document.RootElement;
            Require(root.TryGetProperty("language", out var language), source, "language", "is missing");
            Require(language.ValueKind == JsonValueKind.String, source, "language", "must be a text");
            var name = language.GetString()!;
            Require(
                LanguageManager.LanguageNames.Contains(name),
                source,
                "language",
                $"must be one of {string.Join(", ", LanguageManager.LanguageNames)} (found '{name}')");
            Require(root.TryGetProperty("player", out var player), source, "player", "is missing");
            var values = RecordJson.Read(Configured.Layout, player, source, "player.");
            return new StartingValues(name, CheckFairStart(Configured.FromValues(values), source));
        }
        catch (InvalidDataException exception)
        {
            throw new SettingsException(exception.Message, exception);
        }
    }

    /// <summary>Gives a freshly created player state the configured values, with arrays of its own.</summary>
    public void ApplyTo(GameController state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.TakeOver(player);
    }

    /// <summary>The rules the rest of the game relies on for a new game's state.</summary>
    private static PlayerData CheckFairStart(PlayerData data, string source)
    {
        Require(
            data.day is >= 0 and < GameLength.Longest,
            source,
            "player.day",
            $"must be 0 or more and below {GameLength.Longest}, the longest game a player may choose, or no game could end (found {data.day})");
        Require(float.IsFinite(data.fitness), source, "player.fitness", $"must be a finite number (found {data.fitness})");
        Require(data.fitness <= 100, source, "player.fitness", $"must be at most 100 (found {data.fitness})");
        Require(data.morale is >= 0 and <= MaxMorale, source, "player.morale", $"must be between 0 and {MaxMorale} (found {data.morale})");
        Require(data.amountOfPeople >= 0, source, "player.amountOfPeople", $"must be 0 or more (found {data.amountOfPeople})");
        for (var slot = 0; slot < GameController.SlotCount; slot++)
        {
            Require(data.DrugPriceBuyIntArray[slot] > 0, source, $"player.DrugPriceBuyIntArray[{slot}]", $"must be a positive price (found {data.DrugPriceBuyIntArray[slot]})");
            Require(data.DrugPriceBuyBoolArray[slot] == data.DrugNameBuyBoolArray[slot], source, $"player.DrugPriceBuyBoolArray[{slot}]", "must equal DrugNameBuyBoolArray");
            Require(data.DrugQtSellIntArray[slot] >= 0, source, $"player.DrugQtSellIntArray[{slot}]", $"must be 0 or more (found {data.DrugQtSellIntArray[slot]})");
            var held = data.DrugQtSellIntArray[slot] > 0;
            Require(
                data.DrugNameSellBoolArray[slot] == held && data.DrugQtSellBoolArray[slot] == held && data.DrugValueSellBoolArray[slot] == held,
                source,
                $"player.DrugNameSellBoolArray[{slot}]",
                "and the other two sell flags must be set exactly for the drugs held");
        }

        var stash = data.DrugQtSellIntArray.Sum(quantity => (long)quantity);
        Require(
            data.availablePlace == data.quantityPlaces - stash,
            source,
            "player.availablePlace",
            $"must equal quantityPlaces minus the bags held ({data.quantityPlaces} - {stash}), found {data.availablePlace}");
        return data;
    }
}
