/*
 * Gives names to the format's fixed record numbers, so renumbering a member would misread existing
 * streams.
 */
namespace StreetTrader.Platform.Serialization;

// The record kinds of MS-NRBF, by the byte that starts each record.
internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    /// <summary>
    /// RecordReader prints this name when a member unexpectedly holds a class, so renaming it
    /// changes that message.
    /// </summary>
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
    /// <summary>
    /// Values jump from 17 to 21; casting byte 18 succeeds but matches no name.
    /// </summary>
    MethodCall = 21,
    MethodReturn = 22,
}
