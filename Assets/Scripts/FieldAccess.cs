namespace StreetTrader.Scripts;

/// <summary>A field of a holder, reached by reference so one accessor both reads and writes it.</summary>
internal delegate ref T FieldAccess<in THolder, T>(THolder holder);
