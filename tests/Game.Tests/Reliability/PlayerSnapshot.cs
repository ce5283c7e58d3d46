using System.Globalization;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// A deep copy of the whole player state, all 23 fields, compared by value. Its text lists every field, so a
/// failed comparison shows what changed.
/// </summary>
internal sealed class PlayerSnapshot : IEquatable<PlayerSnapshot>
{
    private PlayerSnapshot(PlayerData data) => Data = data;

    /// <summary>The copied fields; a rule under test may change the copy to say what it expects.</summary>
    public PlayerData Data { get; }

    public static PlayerSnapshot Of(GameController state) => Copy(state.ToRecord());

    /// <summary>The state the save file holds, or null when there is none; a save that does not load fails.</summary>
    public static PlayerSnapshot? Saved()
    {
        var path = GameController.SavePath;
        if (!File.Exists(path))
        {
            return null;
        }

        var values = RecordFile.Load(path, PlayerRecord.Save.Layout)
            ?? throw new InvalidOperationException($"The save file {path} does not load.");
        return Copy(PlayerRecord.Save.FromValues(values));
    }

    /// <summary>A copy to change into the expected state.</summary>
    public PlayerSnapshot With(Action<PlayerData> change)
    {
        var copy = Copy(Data);
        change(copy.Data);
        return copy;
    }

    public bool Equals(PlayerSnapshot? other) => other != null && ToString() == other.ToString();

    public override bool Equals(object? obj) => Equals(obj as PlayerSnapshot);

    public override int GetHashCode() => ToString().GetHashCode(StringComparison.Ordinal);

    public override string ToString()
    {
        var values = PlayerRecord.Save.ToValues(Data);
        var names = PlayerRecord.Save.Layout.Members;
        return string.Join("; ", names.Select((member, i) => member.Name + "=" + Describe(values[i])));
    }

    private static PlayerSnapshot Copy(PlayerData data)
    {
        var values = PlayerRecord.Save.ToValues(data);
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = values[i] is Array array ? array.Clone() : values[i];
        }

        return new PlayerSnapshot(PlayerRecord.Save.FromValues(values));
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        bool[] flags => "[" + string.Join(",", flags.Select(flag => flag ? "1" : "0")) + "]",
        int[] numbers => "[" + string.Join(",", numbers.Select(number => number.ToString(CultureInfo.InvariantCulture))) + "]",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
