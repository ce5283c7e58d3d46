/*
 * Compares by reflection the public instance fields of PlayerData with the save layout and with
 * GameController, then checks the library name and the start of the language status layout. Order
 * counts as much as name and type, so moving a field in one class alone fails here. KindOf turns
 * each field's CLR type into the member kind that the layout lists.
 */
using System.Reflection;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.State;

/// <summary>
/// The serializer's own tests prove its bytes equal the reference writer's for this layout; these tie the
/// layout the game saves with to the record class and library the reference writer would see.
/// </summary>
public sealed class SaveRecordLayoutTests
{
    [Fact]
    public void TheSaveLayoutIsThePlayerDataFieldsInDeclarationOrder()
    {
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // declaration order within a class.
        var fields = typeof(PlayerData).GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(field => field.MetadataToken).ToArray();

        Assert.Equal("PlayerData", PlayerRecord.Save.Layout.ClassName);
        // Pinning the count makes a field added to both the class and the layout fail until this
        // number is changed too.
        Assert.Equal(23, fields.Length);
        Assert.Equal(fields.Select(field => (field.Name, KindOf(field.FieldType))), PlayerRecord.Save.Layout.Members.Select(member => (member.Name, member.Kind)));
    }

    [Fact]
    public void ThePlayerStateHasTheRecordsFieldsInTheSameOrder()
    {
        static IEnumerable<(string, Type)> Fields(Type type) => type
            .GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(field => field.MetadataToken).Select(field => (field.Name, field.FieldType));

        Assert.Equal(Fields(typeof(PlayerData)), Fields(typeof(GameController)));
    }

    [Fact]
    public void RecordsNameTheGameLibraryAtVersionZero()
    {
        Assert.Equal("StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", GameController.LibraryName);
        Assert.Equal("LangStatus", LanguageManager.StatusLayout.ClassName);
        Assert.Equal(("jezyk", MemberKind.String), (LanguageManager.StatusLayout.Members[0].Name, LanguageManager.StatusLayout.Members[0].Kind));
    }

    /// <summary>
    /// A field of a type not listed here, such as long, throws and fails the layout test instead of
    /// being compared under a wrong kind.
    /// </summary>
    private static MemberKind KindOf(Type type) =>
        type == typeof(string) ? MemberKind.String
        : type == typeof(int) ? MemberKind.Int32
        : type == typeof(float) ? MemberKind.Single
        : type == typeof(bool) ? MemberKind.Boolean
        : type == typeof(int[]) ? MemberKind.Int32Array
        : type == typeof(bool[]) ? MemberKind.BooleanArray
        : throw new InvalidOperationException($"No record kind for {type}.");
}
