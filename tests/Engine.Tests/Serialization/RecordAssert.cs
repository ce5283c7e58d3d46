using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

internal static class RecordAssert
{
    // Floats are compared by their bits, so NaN equals itself and -0 differs from 0, as in the stream.
    public static void SameValues(IReadOnlyList<object?> expected, IReadOnlyList<object?> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var wanted = expected[i];
            var got = actual[i];
            Assert.Equal(wanted?.GetType(), got?.GetType());
            if (wanted is float number)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits((float)got!));
            }
            else
            {
                Assert.Equal(wanted, got);
            }
        }
    }
}
