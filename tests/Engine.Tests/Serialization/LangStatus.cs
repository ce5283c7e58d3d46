#pragma warning disable CA1050, CA1051
// A stand-in for the game's language record, written by the reference formatter.

/// <summary>The game's language record as the reference formatter sees it.</summary>
[Serializable]
public sealed class LangStatus
{
    public string? jezyk;
}
