using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Replays;

namespace StreetTrader.Scripts;

/// <summary>
/// The live player state. The first one created becomes <see cref="control"/> and survives every screen
/// change; a copy created with a later screen destroys itself. Parts of the game read and write the
/// fields in place and redraw what they show themselves.
/// </summary>
public sealed class GameController : Component
{
    public const int SlotCount = 10;

    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string SaveFileName = "/playerInfo.dat";

    public static GameController? control;

    // Declared in the save record's member order, which PlayerRecord.Save lists.
    public string? nickname;
    public int numberDay;
    public int day;
    public int prestige;
    public int debt;
    public int deposit;
    public int ownedCash;
    public float fitness;
    public int availablePlace;
    public int quantityPlaces;
    public int amountOfPeople;
    public int dailyWage;
    public int morale;
    public bool[] DrugNameBuyBoolArray = new bool[SlotCount];
    public bool[] DrugPriceBuyBoolArray = new bool[SlotCount];
    public int[] DrugPriceBuyIntArray = new int[SlotCount];
    public bool[] DrugNameSellBoolArray = new bool[SlotCount];
    public bool[] DrugQtSellBoolArray = new bool[SlotCount];
    public bool[] DrugValueSellBoolArray = new bool[SlotCount];
    public int[] DrugQtSellIntArray = new int[SlotCount];
    public int[] DrugValueSellIntArray = new int[SlotCount];
    public int[] quantityOfEqIntArray = new int[SlotCount];
    public bool isBlock;

    /// <summary>
    /// The library the save and language records name: this game's assembly at version 0.0.0.0, as every such
    /// file has named it. It is fixed here, not read from the assembly, so a new product version writes the same bytes.
    /// </summary>
    internal const string LibraryName = "StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static string SavePath => AppStorage.PersistentDataPath + SaveFileName;

    /// <summary>This game's replay record as its last stretch on the market left it; null when the next must read the file.</summary>
    internal GameRecord? Replay { get; set; }

    /// <summary>Ends the current game: deletes the save, its day journal and its record, drops the live state and returns to the main menu.</summary>
    public void Reset()
    {
        RecordFile.Delete(SavePath);
        DayJournal.Delete();
        GameRecord.Delete();
        if (control != null)
        {
            // Its destroyed call clears control, so no live state is left until the menu creates one.
            ScreenObject.Destroy(control.Owner);
        }

        Screens.Load(ScreenNames.MainMenu);
    }

    /// <summary>
    /// The last save could not be written, so the live state holds play that the save file lacks: a screen that
    /// would load the file must not, or that play would be lost on screen as well.
    /// </summary>
    public bool HoldsUnsavedPlay { get; private set; }

    /// <summary>
    /// The keys of the last day's messages that the player had not closed when the game ended, oldest first; the
    /// game-over screen shows them again, once. Not part of the save.
    /// </summary>
    public IReadOnlyList<string> UnreadMessages { get; set; } = [];

    /// <summary>
    /// Writes the live state to the save file; a failed write is logged and changes nothing. Where the player can
    /// still be told, use <see cref="TrySave"/> and tell them when it fails.
    /// </summary>
    public void Save() => TrySave();

    /// <summary>Writes the live state to the save file; false when nothing was written (logged, the old file kept).</summary>
    public bool TrySave()
    {
        bool saved;
        try
        {
            saved = RecordFile.Save(SavePath, PlayerRecord.Save.Layout, LibraryName, PlayerRecord.Save.ToValues(ToRecord()));
        }
        catch (ArgumentException exception)
        {
            // A state the record cannot hold (an array of another length) fails like any other write.
            Log.Error($"Cannot write {SavePath}: {exception.Message}");
            saved = false;
        }

        HoldsUnsavedPlay = !saved;
        return saved;
    }

    /// <summary>Reads the save file into the live state; without a readable file the state is left alone.</summary>
    public void Load()
    {
        if (RecordFile.Load(SavePath, PlayerRecord.Save.Layout) is not { } values)
        {
            return;
        }

        TakeOver(PlayerRecord.Save.FromValues(values));
        HoldsUnsavedPlay = false;
    }

    /// <summary>A save record sharing this state's arrays, as saving takes them over by reference.</summary>
    internal PlayerData ToRecord()
    {
        var data = new PlayerData();
        foreach (var member in PlayerRecord.Save.Members)
        {
            member.CopyToRecord(this, data);
        }

        return data;
    }

    /// <summary>
    /// Copies all 23 fields of a record in declaration order. Array values are copied into this state's own
    /// arrays, never taken by reference, so no two fields of the state ever share one.
    /// </summary>
    internal void TakeOver(PlayerData data)
    {
        foreach (var member in PlayerRecord.Save.Members)
        {
            member.CopyToState(data, this);
        }
    }

    protected override void OnCreated()
    {
        if (control == null)
        {
            control = this;
            Screens.KeepAcrossScreens(Owner);
        }
        else if (control != this)
        {
            ScreenObject.Destroy(Owner);
        }
    }

    protected override void OnDestroyed()
    {
        if (control == this)
        {
            control = null;
        }
    }
}

/// <summary>The save record: the player state's 23 fields, in the same order.</summary>
public sealed class PlayerData
{
    public string? nickname;
    public int numberDay;
    public int day;
    public int prestige;
    public int debt;
    public int deposit;
    public int ownedCash;
    public float fitness;
    public int availablePlace;
    public int quantityPlaces;
    public int amountOfPeople;
    public int dailyWage;
    public int morale;
    public bool[] DrugNameBuyBoolArray = new bool[GameController.SlotCount];
    public bool[] DrugPriceBuyBoolArray = new bool[GameController.SlotCount];
    public int[] DrugPriceBuyIntArray = new int[GameController.SlotCount];
    public bool[] DrugNameSellBoolArray = new bool[GameController.SlotCount];
    public bool[] DrugQtSellBoolArray = new bool[GameController.SlotCount];
    public bool[] DrugValueSellBoolArray = new bool[GameController.SlotCount];
    public int[] DrugQtSellIntArray = new int[GameController.SlotCount];
    public int[] DrugValueSellIntArray = new int[GameController.SlotCount];
    public int[] quantityOfEqIntArray = new int[GameController.SlotCount];
    public bool isBlock;
}
