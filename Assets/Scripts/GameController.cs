using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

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

    // The declaration order is the save record's member order.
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

    /// <summary>The save record: class PlayerData, its 23 members in declaration order, arrays of ten.</summary>
    internal static readonly RecordLayout SaveLayout = new(
        nameof(PlayerData),
        SlotCount,
        new RecordMember(nameof(PlayerData.nickname), MemberKind.String),
        new RecordMember(nameof(PlayerData.numberDay), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.day), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.prestige), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.debt), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.deposit), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.ownedCash), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.fitness), MemberKind.Single),
        new RecordMember(nameof(PlayerData.availablePlace), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.quantityPlaces), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.amountOfPeople), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.dailyWage), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.morale), MemberKind.Int32),
        new RecordMember(nameof(PlayerData.DrugNameBuyBoolArray), MemberKind.BooleanArray),
        new RecordMember(nameof(PlayerData.DrugPriceBuyBoolArray), MemberKind.BooleanArray),
        new RecordMember(nameof(PlayerData.DrugPriceBuyIntArray), MemberKind.Int32Array),
        new RecordMember(nameof(PlayerData.DrugNameSellBoolArray), MemberKind.BooleanArray),
        new RecordMember(nameof(PlayerData.DrugQtSellBoolArray), MemberKind.BooleanArray),
        new RecordMember(nameof(PlayerData.DrugValueSellBoolArray), MemberKind.BooleanArray),
        new RecordMember(nameof(PlayerData.DrugQtSellIntArray), MemberKind.Int32Array),
        new RecordMember(nameof(PlayerData.DrugValueSellIntArray), MemberKind.Int32Array),
        new RecordMember(nameof(PlayerData.quantityOfEqIntArray), MemberKind.Int32Array),
        new RecordMember(nameof(PlayerData.isBlock), MemberKind.Boolean));

    /// <summary>
    /// The library the save and language records name: this game's assembly at version 0.0.0.0, as every such
    /// file has named it. It is fixed here, not read from the assembly, so a new product version writes the same bytes.
    /// </summary>
    internal const string LibraryName = "StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static string SavePath => AppStorage.PersistentDataPath + SaveFileName;

    /// <summary>Ends the current game: deletes the save and its day journal, drops the live state and returns to the main menu.</summary>
    public void Reset()
    {
        RecordFile.Delete(SavePath);
        DayJournal.Delete();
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
            saved = RecordFile.Save(SavePath, SaveLayout, LibraryName, ToValues(ToRecord()));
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
        if (RecordFile.Load(SavePath, SaveLayout) is not { } values)
        {
            return;
        }

        TakeOver(FromValues(values));
        HoldsUnsavedPlay = false;
    }

    /// <summary>A save record sharing this state's arrays, as saving takes them over by reference.</summary>
    internal PlayerData ToRecord() => new()
    {
        nickname = nickname,
        numberDay = numberDay,
        day = day,
        prestige = prestige,
        debt = debt,
        deposit = deposit,
        ownedCash = ownedCash,
        fitness = fitness,
        availablePlace = availablePlace,
        quantityPlaces = quantityPlaces,
        amountOfPeople = amountOfPeople,
        dailyWage = dailyWage,
        morale = morale,
        DrugNameBuyBoolArray = DrugNameBuyBoolArray,
        DrugPriceBuyBoolArray = DrugPriceBuyBoolArray,
        DrugPriceBuyIntArray = DrugPriceBuyIntArray,
        DrugNameSellBoolArray = DrugNameSellBoolArray,
        DrugQtSellBoolArray = DrugQtSellBoolArray,
        DrugValueSellBoolArray = DrugValueSellBoolArray,
        DrugQtSellIntArray = DrugQtSellIntArray,
        DrugValueSellIntArray = DrugValueSellIntArray,
        quantityOfEqIntArray = quantityOfEqIntArray,
        isBlock = isBlock,
    };

    /// <summary>
    /// Copies all 23 fields of a record in declaration order. Array values are copied into this state's own
    /// arrays, never taken by reference: a record whose members share one array (a crafted or damaged file)
    /// must not leave two fields of the state sharing it, or every later save would hold one array too few.
    /// </summary>
    internal void TakeOver(PlayerData data)
    {
        nickname = data.nickname;
        numberDay = data.numberDay;
        day = data.day;
        prestige = data.prestige;
        debt = data.debt;
        deposit = data.deposit;
        ownedCash = data.ownedCash;
        fitness = data.fitness;
        availablePlace = data.availablePlace;
        quantityPlaces = data.quantityPlaces;
        amountOfPeople = data.amountOfPeople;
        dailyWage = data.dailyWage;
        morale = data.morale;
        CopyValues(data.DrugNameBuyBoolArray, ref DrugNameBuyBoolArray);
        CopyValues(data.DrugPriceBuyBoolArray, ref DrugPriceBuyBoolArray);
        CopyValues(data.DrugPriceBuyIntArray, ref DrugPriceBuyIntArray);
        CopyValues(data.DrugNameSellBoolArray, ref DrugNameSellBoolArray);
        CopyValues(data.DrugQtSellBoolArray, ref DrugQtSellBoolArray);
        CopyValues(data.DrugValueSellBoolArray, ref DrugValueSellBoolArray);
        CopyValues(data.DrugQtSellIntArray, ref DrugQtSellIntArray);
        CopyValues(data.DrugValueSellIntArray, ref DrugValueSellIntArray);
        CopyValues(data.quantityOfEqIntArray, ref quantityOfEqIntArray);
        isBlock = data.isBlock;
    }

    /// <summary>Copies the elements into the state's own array, making a new one only when the length differs.</summary>
    private static void CopyValues<T>(T[] source, ref T[] own)
    {
        if (own.Length != source.Length)
        {
            own = new T[source.Length];
        }

        Array.Copy(source, own, source.Length);
    }

    internal static object?[] ToValues(PlayerData data) =>
    [
        data.nickname, data.numberDay, data.day, data.prestige, data.debt, data.deposit, data.ownedCash, data.fitness,
        data.availablePlace, data.quantityPlaces, data.amountOfPeople, data.dailyWage, data.morale,
        data.DrugNameBuyBoolArray, data.DrugPriceBuyBoolArray, data.DrugPriceBuyIntArray,
        data.DrugNameSellBoolArray, data.DrugQtSellBoolArray, data.DrugValueSellBoolArray,
        data.DrugQtSellIntArray, data.DrugValueSellIntArray, data.quantityOfEqIntArray, data.isBlock,
    ];

    internal static PlayerData FromValues(IReadOnlyList<object?> values) => new()
    {
        nickname = (string?)values[0],
        numberDay = (int)values[1]!,
        day = (int)values[2]!,
        prestige = (int)values[3]!,
        debt = (int)values[4]!,
        deposit = (int)values[5]!,
        ownedCash = (int)values[6]!,
        fitness = (float)values[7]!,
        availablePlace = (int)values[8]!,
        quantityPlaces = (int)values[9]!,
        amountOfPeople = (int)values[10]!,
        dailyWage = (int)values[11]!,
        morale = (int)values[12]!,
        DrugNameBuyBoolArray = (bool[])values[13]!,
        DrugPriceBuyBoolArray = (bool[])values[14]!,
        DrugPriceBuyIntArray = (int[])values[15]!,
        DrugNameSellBoolArray = (bool[])values[16]!,
        DrugQtSellBoolArray = (bool[])values[17]!,
        DrugValueSellBoolArray = (bool[])values[18]!,
        DrugQtSellIntArray = (int[])values[19]!,
        DrugValueSellIntArray = (int[])values[20]!,
        quantityOfEqIntArray = (int[])values[21]!,
        isBlock = (bool)values[22]!,
    };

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
    public bool[] DrugNameBuyBoolArray;
    public bool[] DrugPriceBuyBoolArray;
    public int[] DrugPriceBuyIntArray;
    public bool[] DrugNameSellBoolArray;
    public bool[] DrugQtSellBoolArray;
    public bool[] DrugValueSellBoolArray;
    public int[] DrugQtSellIntArray;
    public int[] DrugValueSellIntArray;
    public int[] quantityOfEqIntArray;
    public bool isBlock;

    public PlayerData()
    {
        DrugNameBuyBoolArray = new bool[GameController.SlotCount];
        DrugPriceBuyBoolArray = new bool[GameController.SlotCount];
        DrugPriceBuyIntArray = new int[GameController.SlotCount];
        DrugNameSellBoolArray = new bool[GameController.SlotCount];
        DrugQtSellBoolArray = new bool[GameController.SlotCount];
        DrugValueSellBoolArray = new bool[GameController.SlotCount];
        DrugQtSellIntArray = new int[GameController.SlotCount];
        DrugValueSellIntArray = new int[GameController.SlotCount];
        quantityOfEqIntArray = new int[GameController.SlotCount];
    }
}
