using System.Xml;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// Parses decrypted configuration text. No DTD, no external resolution, a bounded size; a text
/// that is not well-formed XML throws <see cref="XmlException"/>.
/// </summary>
public static class AdConfigXml
{
    /// <summary>Upper bound on the characters of one document; real documents hold a few kB.</summary>
    public const long MaxCharacters = 1_000_000;

    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The text without a leading byte-order mark; every reader of documents drops it the same way.</summary>
    public static string WithoutByteOrderMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    /// <summary>The root element of the document in <paramref name="xml"/> (a leading byte-order mark is dropped).</summary>
    public static XmlElement Parse(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        xml = WithoutByteOrderMark(xml);
        var doc = new XmlDocument { XmlResolver = null };
        using var text = new StringReader(xml);
        using var reader = XmlReader.Create(text, ReaderSettings());
        doc.Load(reader);
        return doc.DocumentElement ?? throw new XmlException("the document has no root element");
    }
}
