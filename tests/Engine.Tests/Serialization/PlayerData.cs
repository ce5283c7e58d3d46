#pragma warning disable CA1050, CA1051, CA1707
// A stand-in for the game's save record, written by the reference formatter. Like the game's record it
// has no namespace and public fields with the game's own names, in the order that fixes the stream.

/// <summary>The game's save record as the reference formatter sees it.</summary>
[Serializable]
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
    public bool[] DrugNameBuyBoolArray = new bool[10];
    public bool[] DrugPriceBuyBoolArray = new bool[10];
    public int[] DrugPriceBuyIntArray = new int[10];
    public bool[] DrugNameSellBoolArray = new bool[10];
    public bool[] DrugQtSellBoolArray = new bool[10];
    public bool[] DrugValueSellBoolArray = new bool[10];
    public int[] DrugQtSellIntArray = new int[10];
    public int[] DrugValueSellIntArray = new int[10];
    public int[] quantityOfEqIntArray = new int[10];
    public bool isBlock;
}
