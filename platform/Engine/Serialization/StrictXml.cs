/*
 * Turns one XML text into a tree of nodes with a single forward scan over shared cursor state.
 * Parse makes a reader for one document; ReadDocument checks all characters, reads the optional
 * declaration, then loops, handing each construct to ReadOutsideRoot or ReadContent depending on
 * whether an element is open. Each reading method starts with the cursor on its construct and
 * leaves it just past the end. Start tags push onto the stack of open elements and end tags pop
 * it, while Append hangs finished nodes under the top entry. Faults are built in one place, which
 * also records where they occurred so that Parse can weigh them against the length bound.
 */
using System.Text;

namespace StreetTrader.Platform.Serialization;

/// <summary>
/// Reads a whole XML document held in memory and gives its root element, refusing whatever is not well formed
/// with the line and position of the fault. It takes an XML declaration, comments, processing instructions,
/// elements with attributes, character data, CDATA sections, the five predefined entities and character
/// references; a document type declaration is refused, so no entity can expand and no outside file is named.
/// Line ends become "\n" and attribute values are normalised as XML says. White space alone between markup is
/// not kept, except under xml:space="preserve": it is layout, not content. The text is read in one pass with a
/// stack of open elements of its own, and a node deeper than the given bound is refused as soon as it is seen,
/// so no document, however long or deeply nested, costs more than linear time or any depth of call stack.
/// </summary>
public sealed class StrictXml
{
    /// <summary>
    /// Fixed meaning of the prefix "xml": Resolve returns it without a declaration, and Scope
    /// refuses to bind it to any other prefix.
    /// </summary>
    private const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";
    private const string NamespaceDeclaration = "xmlns";
    private static readonly char[] WhiteSpace = [' ', '\t', '\n', '\r'];

    private readonly string text;
    private readonly int maxDepth;
    /// <summary>
    /// Elements whose end tag has not been read yet, innermost last. Its count is also the level of
    /// the next node: 0 for the root, 1 for the root's children.
    /// </summary>
    private readonly List<OpenElement> open = [];
    /// <summary>
    /// Scratch space shared by ReadText and ReadAttributeValue, with AppendReference adding to it
    /// for both. Each of the two clears it first and copies the result out before returning, so
    /// their uses must not overlap.
    /// </summary>
    private readonly StringBuilder buffer = new();
    /// <summary>
    /// Index of the next unread UTF-16 unit. It may equal the text's length but must not pass it,
    /// because At slices the text from here.
    /// </summary>
    private int position;
    /// <summary>
    /// Index given to the latest call of Fault, or -1 while there has been none; Parse reads it in
    /// its exception filter.
    /// </summary>
    private int faultIndex = -1;
    /// <summary>
    /// Set by Append when the root's start tag has been read, so a value here also tells
    /// ReadOutsideRoot that another element would be a second root.
    /// </summary>
    private MarkupNode? root;

    private StrictXml(string text, int maxDepth)
    {
        this.text = text;
        this.maxDepth = maxDepth;
    }

    /// <summary>
    /// The root element of a document of at most <paramref name="maxCharacters"/> characters whose nodes lie at
    /// most <paramref name="maxDepth"/> levels below the root (its children are one level below it).
    /// </summary>
    /// <exception cref="MarkupException">The text is not such a document.</exception>
    public static MarkupNode Parse(string text, long maxCharacters, int maxDepth)
    {
        // The length is judged after reading, so that a fault inside the bound keeps its own
        // message. With a bound of 100 and a text of 150, a fault at index 40 is reported as it
        // is, one at index 120 becomes the "more than" message, and a text without faults gets
        // that message from the return below.
        ArgumentNullException.ThrowIfNull(text);
        var reader = new StrictXml(text, maxDepth);
        MarkupNode root;
        try
        {
            root = reader.ReadDocument();
        }
        catch (MarkupException exception) when (text.Length > maxCharacters && reader.faultIndex >= maxCharacters)
        {
            // A fault found only past the bound is one a reader that stops there never meets.
            throw new MarkupException(TooLong(maxCharacters), exception);
        }

        return text.Length > maxCharacters ? throw new MarkupException(TooLong(maxCharacters)) : root;
    }

    private static string TooLong(long maxCharacters) => $"The document holds more than {maxCharacters} characters.";

    private MarkupNode ReadDocument()
    {
        // Must come first: the later code relies on surrogates being paired and on U+0000 being
        // absent.
        CheckCharacters();
        // A name character after "<?xml" means a longer target, such as "<?xml-stylesheet", which
        // is an ordinary processing instruction and is left for the loop.
        if (At("<?xml") && NameCharLength(position + 5, start: false) == 0)
        {
            ReadDeclaration();
        }

        // Each turn either takes at least one character or throws, so the loop ends. The choice is
        // made afresh each time because a start or end tag changes whether an element is open.
        while (position < text.Length)
        {
            if (open.Count > 0)
            {
                ReadContent();
            }
            else
            {
                ReadOutsideRoot();
            }
        }

        if (open.Count > 0)
        {
            throw Fault($"The document ends before the element '{open[^1].Element.Name}' is closed.", position);
        }

        return root ?? throw new MarkupException("The document has no root element.");
    }

    // Every character must be one XML allows, wherever it stands; checked once so the parts below need not.
    private void CheckCharacters()
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Surrogates and U+FFFE and U+FFFF fall outside these ranges, as do the control
            // characters other than tab and the two line ends.
            if (c is '\t' or '\n' or '\r' or (>= ' ' and < '\uD800') or (>= '\uE000' and <= '\uFFFD'))
            {
                continue;
            }

            // A high surrogate is accepted only with its low half right after it, and the pair is
            // stepped over as one character.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            throw Fault($"The character U+{(int)c:X4} may not appear in an XML document.", i);
        }
    }

    private void ReadDeclaration()
    {
        // Skips "<?xml", which ReadDocument has matched at index 0. The three parts are then tried
        // in their fixed order; one out of place, such as encoding after standalone, is left
        // unread and fails at the final "?>".
        position = 5;
        var version = ReadPseudoAttribute("version") ?? throw DeclarationFault();
        if (version != "1.0")
        {
            throw Fault($"The XML version '{version}' is not supported; only 1.0 is.", 0);
        }

        // The name is checked for form only and then dropped: the text is already decoded, so it
        // has no effect on reading.
        var encoding = ReadPseudoAttribute("encoding");
        if (encoding != null && !IsEncodingName(encoding))
        {
            throw DeclarationFault();
        }

        var standalone = ReadPseudoAttribute("standalone");
        if (standalone is not (null or "yes" or "no"))
        {
            throw DeclarationFault();
        }

        SkipWhiteSpace();
        Expect("?>", DeclarationFault);
    }

    // One name="value" of the declaration, in its fixed place; null (nothing read) when another stands there.
    private string? ReadPseudoAttribute(string name)
    {
        var start = position;
        if (!SkipWhiteSpace() || !At(name))
        {
            // The white space is given back too, since the next call needs to find it in front of
            // its own name.
            position = start;
            return null;
        }

        position += name.Length;
        SkipWhiteSpace();
        Expect("=", DeclarationFault);
        SkipWhiteSpace();
        // U+0000 stands for the end of the text; it cannot be a real character here because
        // CheckCharacters refuses it.
        var quote = position < text.Length ? text[position] : '\0';
        var end = quote is '"' or '\'' ? text.IndexOf(quote, position + 1) : -1;
        if (end < 0)
        {
            throw DeclarationFault();
        }

        var value = text[(position + 1)..end];
        position = end + 1;
        return value;
    }

    /// <summary>
    /// Reads the cursor when called, so the fault points at where reading the declaration stopped.
    /// </summary>
    private MarkupException DeclarationFault() =>
        Fault("The XML declaration is not valid: it takes version=\"1.0\", then optionally encoding and standalone, then '?>'.", position);

    private static bool IsEncodingName(string name) =>
        name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>
    /// Takes one construct, or one white-space character, before or after the root. Comments and
    /// processing instructions are read in full so that their faults are found, but their nodes are
    /// dropped and do not appear in the tree.
    /// </summary>
    private void ReadOutsideRoot()
    {
        if (IsWhiteSpace(text[position]))
        {
            position++;
        }
        else if (At("<!--"))
        {
            ReadComment();
        }
        else if (At("<?"))
        {
            ReadProcessingInstruction();
        }
        else if (At("<!DOCTYPE"))
        {
            throw Fault("A document type declaration is not allowed.", position);
        }
        else if (At("<") && !At("</"))
        {
            if (root != null)
            {
                throw Fault("The document has more than one root element.", position);
            }

            ReadStartTag();
        }
        else
        {
            throw Fault("Only white space, comments and processing instructions may stand outside the root element.", position);
        }
    }

    /// <summary>
    /// Takes one construct inside the innermost open element. The order of tests matters: "&lt;!--"
    /// and "&lt;![CDATA[" must be tried before the general "&lt;!", and a start tag is what remains
    /// once every other "&lt;" form is ruled out. The start index is saved first because the cursor
    /// has moved on by the time Append may need it for a fault.
    /// </summary>
    private void ReadContent()
    {
        var start = position;
        if (!At("<"))
        {
            ReadText();
        }
        else if (At("</"))
        {
            ReadEndTag();
        }
        else if (At("<!--"))
        {
            Append(ReadComment(), start);
        }
        else if (At("<![CDATA["))
        {
            ReadCData();
        }
        else if (At("<?"))
        {
            Append(ReadProcessingInstruction(), start);
        }
        else if (At("<!"))
        {
            throw Fault("Only a comment or a CDATA section may begin with '<!' inside an element.", position);
        }
        else
        {
            ReadStartTag();
        }
    }

    private void ReadStartTag()
    {
        var start = position++;
        var name = ReadQualifiedName();
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        bool empty;
        while (true)
        {
            // White space is required before each attribute but not before the closing mark, so
            // the result is only judged once the tag is known to go on: a="1"b="2" is refused,
            // while a="1"> is fine.
            var spaced = SkipWhiteSpace();
            if (At("/>") || At(">"))
            {
                empty = At("/>");
                position += empty ? 2 : 1;
                break;
            }

            if (position >= text.Length)
            {
                throw Fault($"The document ends inside the start tag of '{name}'.", position);
            }

            if (!spaced)
            {
                throw Fault($"White space, '>' or '/>' must follow in the start tag of '{name}'.", position);
            }

            var attributeStart = position;
            var attribute = ReadQualifiedName();
            SkipWhiteSpace();
            Expect("=", () => Fault($"The attribute '{attribute}' needs '=' and a value.", position));
            SkipWhiteSpace();
            // The value is read before the name is added, so a fault within a repeated attribute's
            // value is reported ahead of the repetition.
            if (!attributes.TryAdd(attribute, ReadAttributeValue()))
            {
                throw Fault($"'{attribute}' is a duplicate attribute name.", attributeStart);
            }
        }

        var element = new MarkupNode(MarkupNodeKind.Element, name, string.Empty, attributes);
        // Runs once all attributes are known, because a prefix may be used before the attribute
        // that declares it. Scope and Append both take the top of the stack as the parent, so the
        // element is pushed only after them; pushed earlier, it would be added to itself.
        var scope = Scope(element, start);
        Append(element, start);
        // An element closed by "/>" has no end tag to wait for, so it stays off the stack.
        if (!empty)
        {
            open.Add(scope);
        }
    }

    // The element's namespace declarations and white-space rule, with every prefix it uses checked.
    private OpenElement Scope(MarkupNode element, int start)
    {
        // Stays null when the element declares no prefix, which lets Resolve pass over it.
        Dictionary<string, string>? declared = null;
        foreach (var (name, value) in element.Attributes)
        {
            // Matches "xmlns:p" but not plain "xmlns", which has no colon and so no prefix. A
            // default namespace is therefore kept as an ordinary attribute and plays no part in
            // the checks below.
            if (Prefix(name) == NamespaceDeclaration)
            {
                var prefix = name[(NamespaceDeclaration.Length + 1)..];
                // Refuses an empty namespace, a redeclared "xmlns", and any mismatch between the
                // prefix "xml" and its namespace: the last test is true when just one of the two
                // is present, so neither can be paired with something else.
                if (value.Length == 0 || prefix == NamespaceDeclaration || (prefix == "xml") != (value == XmlNamespace))
                {
                    throw Fault($"The namespace declaration '{name}' is not allowed.", start);
                }

                (declared ??= new(StringComparer.Ordinal))[prefix] = value;
            }
        }

        if (Prefix(element.Name) == NamespaceDeclaration)
        {
            throw Fault($"The prefix '{NamespaceDeclaration}' is reserved for namespace declarations.", start);
        }

        // Called for its check alone: it throws when the element's prefix is undeclared.
        Resolve(element.Name, declared, start);
        var qualified = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in element.Attributes.Keys.Where(name => Prefix(name) is { } prefix && prefix != NamespaceDeclaration))
        {
            // Names that differ as written can still be the same attribute. If p and q are both
            // bound to "u", then p:x and q:x each give "u x" and the second is refused. The local
            // part cannot hold a space, so the joined key is unambiguous.
            if (!qualified.Add(Resolve(name, declared, start) + " " + name[(name.IndexOf(':', StringComparison.Ordinal) + 1)..]))
            {
                throw Fault($"'{name}' is a duplicate attribute name.", start);
            }
        }

        // The element is not on the stack yet, so the top is its parent, whose rule holds unless
        // an xml:space attribute here replaces it.
        var preserves = open.Count > 0 && open[^1].PreservesSpace;
        if (element.Attributes.TryGetValue("xml:space", out var space))
        {
            preserves = space.Trim(WhiteSpace) switch
            {
                "preserve" => true,
                "default" => false,
                _ => throw Fault($"'{space}' is no xml:space value (it is preserve or default).", start),
            };
        }

        return new OpenElement(element, start, declared, preserves);
    }

    /// <summary>
    /// The part before the colon, "p" for "p:x", or null without one. ReadQualifiedName has already
    /// ensured that neither part is empty.
    /// </summary>
    private static string? Prefix(string name)
    {
        var colon = name.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? null : name[..colon];
    }

    // The namespace of a prefixed name (null for a name without prefix); an undeclared prefix is refused.
    private string? Resolve(string name, Dictionary<string, string>? declared, int start)
    {
        var prefix = Prefix(name);
        if (prefix == null)
        {
            return null;
        }

        if (prefix == "xml")
        {
            return XmlNamespace;
        }

        // The element's own declarations come first, then those of the open elements from the
        // innermost outwards, so the nearest declaration of a prefix wins.
        if (declared != null && declared.TryGetValue(prefix, out var own))
        {
            return own;
        }

        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].Prefixes != null && open[i].Prefixes!.TryGetValue(prefix, out var inherited))
            {
                return inherited;
            }
        }

        throw Fault($"'{prefix}' is an undeclared prefix.", start);
    }

    /// <summary>
    /// Expects the cursor on the opening quote and leaves it past the matching one. The other kind
    /// of quote is plain content.
    /// </summary>
    private string ReadAttributeValue()
    {
        var quote = position < text.Length ? text[position] : '\0';
        if (quote is not ('"' or '\''))
        {
            throw Fault("An attribute value must be quoted with '\"' or '''.", position);
        }

        position++;
        buffer.Clear();
        while (true)
        {
            if (position >= text.Length)
            {
                throw Fault("The document ends inside an attribute value.", position);
            }

            var c = text[position];
            if (c == quote)
            {
                position++;
                return buffer.ToString();
            }

            if (c == '<')
            {
                throw Fault("'<' is not allowed in an attribute value.", position);
            }

            if (c == '&')
            {
                // What a reference yields goes straight into the buffer and is not examined again,
                // so &quot; does not end the value, &lt; is accepted where a bare '<' is not, and
                // &#10; stays a line feed.
                AppendReference();
                continue;
            }

            // A line end or tab written in the value is one space; one written as a reference stays itself.
            buffer.Append(c is '\t' or '\n' or '\r' ? ' ' : c);
            // "\r\n" counts as one line end, so both units are passed for the single space added
            // above.
            position += c == '\r' && At("\r\n") ? 2 : 1;
        }
    }

    private void ReadEndTag()
    {
        var start = position;
        position += 2;
        var name = ReadQualifiedName();
        SkipWhiteSpace();
        Expect(">", () => Fault($"The end tag of '{name}' must close with '>'.", position));
        // There is an element to take, since ReadContent is the sole caller and runs only while
        // the stack is not empty.
        var current = open[^1];
        // Names are compared as written, prefix included; two prefixes bound to the same namespace
        // still do not match. The fault points at the end tag, and the message gives the place of
        // the start tag.
        if (name != current.Element.Name)
        {
            var (line, column) = Place(current.Start);
            throw Fault($"The '{current.Element.Name}' start tag on line {line} position {column} does not match the end tag of '{name}'.", start);
        }

        open.RemoveAt(open.Count - 1);
    }

    private MarkupNode ReadComment()
    {
        var start = position + 4;
        // The first "--" must be the one that closes the comment. In "<!--a--->" it is found at
        // index 5, index 7 holds '-' and not '>', and the comment is refused.
        var end = text.IndexOf("--", start, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("The document ends inside a comment.", text.Length);
        }

        if (end + 2 >= text.Length || text[end + 2] != '>')
        {
            throw Fault("A comment cannot contain '--', and '-' cannot be its last character.", end);
        }

        position = end + 3;
        return new MarkupNode(MarkupNodeKind.Comment, string.Empty, Normalised(start, end));
    }

    /// <summary>
    /// The 9 is the length of "&lt;![CDATA[". Unlike the runs in ReadText, a section is kept even
    /// when it is empty or holds only white space.
    /// </summary>
    private void ReadCData()
    {
        var start = position;
        var end = text.IndexOf("]]>", start + 9, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("The document ends inside a CDATA section.", text.Length);
        }

        position = end + 3;
        Append(new MarkupNode(MarkupNodeKind.CData, string.Empty, Normalised(start + 9, end)), start);
    }

    private MarkupNode ReadProcessingInstruction()
    {
        position += 2;
        var targetStart = position;
        var target = ReadName();
        if (At(":"))
        {
            throw Fault("A processing instruction's target cannot hold ':'.", position);
        }

        // Every casing of "xml" is refused as a target. ReadDocument has already taken a real
        // declaration, so one met here stands too late.
        if (target.Equals("xml", StringComparison.OrdinalIgnoreCase))
        {
            throw Fault(target == "xml" ? "The XML declaration may only stand at the very start of the document." : $"'{target}' is reserved and no name for a processing instruction.", targetStart);
        }

        if (At("?>"))
        {
            position += 2;
            return new MarkupNode(MarkupNodeKind.ProcessingInstruction, target, string.Empty);
        }

        // The white space after the target separates it from the data and is not kept, while any
        // before "?>" is: "<?t  a ?>" has the data "a ".
        if (!SkipWhiteSpace())
        {
            throw Fault("White space or '?>' must follow a processing instruction's target.", position);
        }

        var end = text.IndexOf("?>", position, StringComparison.Ordinal);
        if (end < 0)
        {
            throw Fault("The document ends inside a processing instruction.", text.Length);
        }

        var data = Normalised(position, end);
        position = end + 2;
        return new MarkupNode(MarkupNodeKind.ProcessingInstruction, target, data);
    }

    /// <summary>
    /// Reads up to the next markup or the end of the text, in which case ReadDocument reports the
    /// unclosed element. Comments, CDATA sections and processing instructions split text into runs,
    /// and each run is judged blank or not by itself.
    /// </summary>
    private void ReadText()
    {
        var start = position;
        var blank = true;
        buffer.Clear();
        while (position < text.Length && text[position] != '<')
        {
            var c = text[position];
            if (c == '&')
            {
                // The non-short-circuiting "&=" matters: AppendReference must run, to fill the
                // buffer and move the cursor, even when the run is already known not to be blank.
                // White space written as a reference still counts as blank.
                blank &= AppendReference() is ' ' or '\t' or '\n' or '\r';
                continue;
            }

            // Only the literal sequence is refused; "]]&gt;" passes, as the reference is handled
            // above.
            if (c == ']' && At("]]>"))
            {
                throw Fault("']]>' is not allowed in character data.", position);
            }

            blank &= IsWhiteSpace(c);
            buffer.Append(c == '\r' ? '\n' : c);
            position += c == '\r' && At("\r\n") ? 2 : 1;
        }

        if (!blank || open[^1].PreservesSpace)
        {
            Append(new MarkupNode(MarkupNodeKind.Text, string.Empty, buffer.ToString()), start);
        }
    }

    // Appends the referenced character(s) to the buffer; gives the first, which tells white space from text.
    private int AppendReference()
    {
        var start = position++;
        if (At("#"))
        {
            var code = ReadCharacterReference(start);
            // Gives two UTF-16 units for a code above U+FFFF. It would throw on a surrogate code,
            // which ReadCharacterReference has ruled out.
            buffer.Append(char.ConvertFromUtf32(code));
            return code;
        }

        // Catches a bare '&', as in "a & b", before ReadName would report it as a badly begun
        // name.
        if (NameCharLength(position, start: true) == 0)
        {
            throw Fault("'&' must begin a reference such as &amp; or &#38;.", start);
        }

        var name = ReadName();
        Expect(";", () => Fault($"The reference '&{name}' must end with ';'.", position));
        var character = name switch
        {
            "lt" => '<',
            "gt" => '>',
            "amp" => '&',
            "apos" => '\'',
            "quot" => '"',
            _ => throw Fault($"Reference to undeclared entity '{name}'.", start + 1),
        };
        // The result is not scanned again, so "&amp;lt;" gives the text "&lt;" and not '<'.
        buffer.Append(character);
        return character;
    }

    /// <summary>
    /// Starts with the cursor on '#' and leaves it past ';'. Only a lower-case 'x' marks hex, so
    /// "&amp;#X41;" is refused as a decimal reference without digits.
    /// </summary>
    private int ReadCharacterReference(int start)
    {
        position++;
        var hex = At("x");
        position += hex ? 1 : 0;
        var digitsStart = position;
        long code = 0;
        while (position < text.Length && (hex ? char.IsAsciiHexDigit(text[position]) : char.IsAsciiDigit(text[position])))
        {
            // Past the last code point the value can only stay invalid, so it stops growing (no overflow).
            if (code <= 0x10FFFF)
            {
                var digit = text[position];
                // Setting bit 0x20 turns 'A' to 'F' into lower case, so one subtraction serves
                // both: in "&#x4A;" the code goes from 4 to 4 * 16 + 10 = 74, which is 'J'.
                code = (code * (hex ? 16 : 10)) + (char.IsAsciiDigit(digit) ? digit - '0' : (digit | 0x20) - 'a' + 10);
            }

            position++;
        }

        if (position == digitsStart || !At(";"))
        {
            throw Fault(hex ? "A hexadecimal character reference is written &#x followed by hex digits and ';'." : "A decimal character reference is written &# followed by digits and ';'.", start);
        }

        position++;
        // The same set as in CheckCharacters, tested again because that check saw only the
        // reference's own characters and not the one it names.
        if (code is not (0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF)))
        {
            throw Fault($"The character reference {text[start..position]} names no character an XML document may hold.", start);
        }

        return (int)code;
    }

    // The node at its depth below the root, as a child of the open element (or as the root itself).
    private void Append(MarkupNode node, int start)
    {
        // With a bound of 2, a root, its child and a grandchild are accepted, and a node inside
        // the grandchild is refused at count 3. Text, comments and the other kinds are held to the
        // bound as elements are.
        if (open.Count > maxDepth)
        {
            throw Fault($"The elements nest deeper than {maxDepth} levels.", start);
        }

        if (open.Count > 0)
        {
            open[^1].Element.Add(node);
        }
        else if (node.Kind == MarkupNodeKind.Element)
        {
            root = node;
        }
    }

    /// <summary>
    /// Takes "x" or "p:x" and returns it whole, prefix included. Since ReadName stops at a colon
    /// and needs at least one character, ":x" and "p:" are both refused.
    /// </summary>
    private string ReadQualifiedName()
    {
        var start = position;
        ReadName();
        if (At(":"))
        {
            position++;
            ReadName();
            if (At(":"))
            {
                throw Fault("A name may hold only one ':'.", position);
            }
        }

        return text[start..position];
    }

    // A name without ':' (the parts of a qualified name, targets, entity names).
    private string ReadName()
    {
        var start = position;
        var length = NameCharLength(position, start: true);
        if (length == 0)
        {
            throw Fault(position < text.Length ? $"A name cannot begin with '{text[position]}' (U+{(int)text[position]:X4})." : "The document ends where a name must stand.", position);
        }

        // The first character is held to the stricter start set and the rest to the wider one, so
        // "a1" is a name and "1a" is not.
        do
        {
            position += length;
            length = NameCharLength(position, start: false);
        }
        while (length > 0);

        return text[start..position];
    }

    // How many UTF-16 units the name character at the index takes (0 when there is none there).
    private int NameCharLength(int index, bool start)
    {
        // Callers may ask beyond the end, as ReadDocument does with an offset of 5 in a short
        // text.
        if (index >= text.Length)
        {
            return 0;
        }

        var c = text[index];
        if (char.IsHighSurrogate(c))
        {
            // Supplementary characters up to U+EFFFF are name characters; the pair itself was checked already.
            return c <= '\uDB7F' && index + 1 < text.Length ? 2 : 0;
        }

        return IsNameStartChar(c) || (!start && IsNameChar(c)) ? 1 : 0;
    }

    /// <summary>
    /// The colon is left out, though XML counts it as a name character, so that ReadQualifiedName
    /// can split on it. The gaps at U+00D7, U+00F7 and U+037E are a multiplication sign, a division
    /// sign and the Greek question mark.
    /// </summary>
    private static bool IsNameStartChar(char c) =>
        char.IsAsciiLetter(c) || c == '_' || c is (>= '\u00C0' and <= '\u00D6') or (>= '\u00D8' and <= '\u00F6')
            or (>= '\u00F8' and <= '\u02FF') or (>= '\u0370' and <= '\u037D') or (>= '\u037F' and <= '\u1FFF')
            or '\u200C' or '\u200D' or (>= '\u2070' and <= '\u218F') or (>= '\u2C00' and <= '\u2FEF')
            or (>= '\u3001' and <= '\uD7FF') or (>= '\uF900' and <= '\uFDCF') or (>= '\uFDF0' and <= '\uFFFD');

    private static bool IsNameChar(char c) =>
        char.IsAsciiDigit(c) || c is '-' or '.' or '\u00B7' or (>= '\u0300' and <= '\u036F') or '\u203F' or '\u2040';

    /// <summary>
    /// Narrower than char.IsWhiteSpace on purpose of the format: XML treats others, such as the
    /// no-break space, as content.
    /// </summary>
    private static bool IsWhiteSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>
    /// Tells whether anything was skipped, which callers use where white space is required and
    /// ignore where it is optional.
    /// </summary>
    private bool SkipWhiteSpace()
    {
        var start = position;
        while (position < text.Length && IsWhiteSpace(text[position]))
        {
            position++;
        }

        return position > start;
    }

    /// <summary>
    /// Looks ahead without moving the cursor, and is false when too few characters remain.
    /// </summary>
    private bool At(string expected) => text.AsSpan(position).StartsWith(expected, StringComparison.Ordinal);

    /// <summary>
    /// The fault comes as a delegate so that it is built on failure alone. Building it beforehand
    /// would set faultIndex and count lines from the start of the text on every successful call.
    /// </summary>
    private void Expect(string expected, Func<MarkupException> fault)
    {
        if (!At(expected))
        {
            throw fault();
        }

        position += expected.Length;
    }

    // A stretch of the text with its line ends as XML reads them: "\r\n" and a lone "\r" are each "\n".
    private string Normalised(int start, int end) =>
        text.AsSpan(start, end - start).Contains('\r')
            ? text[start..end].Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n')
            : text[start..end];

    /// <summary>
    /// Creates the exception and leaves throwing to the caller. Exceptions about a place in the
    /// text should be made here, because Parse needs faultIndex to compare that place with the
    /// length bound.
    /// </summary>
    private MarkupException Fault(string message, int index)
    {
        faultIndex = index;
        var (line, column) = Place(index);
        return new MarkupException(message, line, column);
    }

    // The line and position of an index, both from 1; "\r\n", "\r" and "\n" each end a line.
    private (int Line, int Column) Place(int index)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < index && i < text.Length; i++)
        {
            if (text[i] == '\n' || (text[i] == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')))
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, index - lineStart + 1);
    }

    /// <summary>
    /// Start is kept for the message about a mismatched end tag. Prefixes holds just the element's
    /// own declarations, or null, while PreservesSpace already includes what was inherited.
    /// </summary>
    private readonly record struct OpenElement(MarkupNode Element, int Start, Dictionary<string, string>? Prefixes, bool PreservesSpace);
}
