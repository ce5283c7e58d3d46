namespace StreetTrader.Platform.Serialization;

/// <summary>What a <see cref="MarkupNode"/> is.</summary>
public enum MarkupNodeKind
{
    /// <summary>An element, with its attributes and children.</summary>
    Element,

    /// <summary>Character data (references already replaced).</summary>
    Text,

    /// <summary>A CDATA section.</summary>
    CData,

    /// <summary>A comment.</summary>
    Comment,

    /// <summary>A processing instruction: a target and its data.</summary>
    ProcessingInstruction,
}
