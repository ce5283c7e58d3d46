/*
 * Declares one empty static class, which holds no state, runs no code and cannot be instantiated.
 */
namespace StreetTrader.Platform.Desktop;
internal static class Placeholder { }
