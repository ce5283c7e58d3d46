using System.Xml;
using System.Xml.Linq;

namespace StreetTrader.Tests.Shared;

/// <summary>
/// The framework's XML reader, set up as the string tables were once read with it (the same settings, and
/// nodes nested deeper than <see cref="MaxDepth"/> refused before the tree is built): the reference that the
/// game's own reader is compared against.
/// </summary>
internal static class ReferenceXml
{
    public const int MaxCharacters = 1024 * 1024;

    public const int MaxDepth = 16;

    /// <summary>The document, or null when the framework refuses it.</summary>
    public static XDocument? TryLoad(string xml)
    {
        try
        {
            return NestsTooDeep(xml) ? null : XDocument.Load(Reader(xml));
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static bool NestsTooDeep(string xml)
    {
        using var reader = Reader(xml);
        while (reader.Read())
        {
            if (reader.Depth > MaxDepth)
            {
                return true;
            }
        }

        return false;
    }

    private static XmlReader Reader(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreWhitespace = true,
        };
        return XmlReader.Create(new StringReader(xml), settings);
    }
}
