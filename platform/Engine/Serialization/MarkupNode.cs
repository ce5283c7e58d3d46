using System.Collections.ObjectModel;
using System.Text;

namespace StreetTrader.Platform.Serialization;

/// <summary>A node of a document read by <see cref="StrictXml"/>.</summary>
public sealed class MarkupNode
{
    private readonly List<MarkupNode> children = [];
    private readonly IReadOnlyDictionary<string, string> attributes;

    internal MarkupNode(MarkupNodeKind kind, string name, string value, IReadOnlyDictionary<string, string>? attributes = null)
    {
        Kind = kind;
        Name = name;
        Value = value;
        this.attributes = attributes ?? ReadOnlyDictionary<string, string>.Empty;
    }

    /// <summary>What the node is.</summary>
    public MarkupNodeKind Kind { get; }

    /// <summary>The element's name as written ("p:entry"), a processing instruction's target, or the empty text.</summary>
    public string Name { get; }

    /// <summary>The element's name without its prefix ("entry"); otherwise as <see cref="Name"/>.</summary>
    public string LocalName => Name[(Name.IndexOf(':', StringComparison.Ordinal) + 1)..];

    /// <summary>The text of a text, CDATA or comment node, a processing instruction's data; empty for an element.</summary>
    public string Value { get; }

    /// <summary>The element's attributes by name as written, with their normalised values.</summary>
    public IReadOnlyDictionary<string, string> Attributes => attributes;

    /// <summary>The element's children in document order (white space alone between markup is not kept).</summary>
    public IReadOnlyList<MarkupNode> Children => children;

    /// <summary>All text below the node, text and CDATA in document order; a text node's own text.</summary>
    public string TextContent()
    {
        if (Kind != MarkupNodeKind.Element)
        {
            return Kind is MarkupNodeKind.Text or MarkupNodeKind.CData ? Value : string.Empty;
        }

        // Walked with a stack of its own: the depth is bounded by the reader, but the walk need not rely on it.
        var text = new StringBuilder();
        var pending = new Stack<MarkupNode>();
        pending.Push(this);
        while (pending.TryPop(out var node))
        {
            if (node.Kind is MarkupNodeKind.Text or MarkupNodeKind.CData)
            {
                text.Append(node.Value);
            }

            for (var i = node.children.Count - 1; i >= 0; i--)
            {
                pending.Push(node.children[i]);
            }
        }

        return text.ToString();
    }

    internal void Add(MarkupNode child) => children.Add(child);
}
