/*
 * Pins what AdConfigXml.Parse accepts: malformed, empty, DOCTYPE-bearing or overlong text must
 * throw XmlException, and a well-formed document must come back as its root element.
 */
using System.Xml;
using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

public class AdConfigXmlTests
{
    [Theory]
    [InlineData("<Config><ADDIDs CheckBanner=\"false\"></Config>")]                      // unclosed element
    [InlineData("<Config><ADDIDs a=\"1\" a=\"2\"/></Config>")]                            // duplicate attribute
    [InlineData("")]
    [InlineData("<!DOCTYPE Config [<!ENTITY x \"boom\">]><Config><ADDIDs AO_N=\"&x;\"/></Config>")]
    [InlineData("<!DOCTYPE Config SYSTEM \"file:///etc/passwd\"><Config/>")]
    [InlineData("<Config><ADDIDs AO_N=\"&undeclared;\"/></Config>")]
    public void Rejected(string xml)
    {
        // Assert.Throws wants this exact exception type, so a derived or different exception fails
        // the test too.
        Assert.Throws<XmlException>(() => AdConfigXml.Parse(xml));
    }

    [Fact]
    public void OversizedDocument_IsRejected()
    {
        // The attribute value alone has MaxCharacters letters, so the markup around it takes an
        // otherwise well-formed document past the limit.
        var xml = "<Config><ADDIDs AO_N=\"" + new string('a', (int)AdConfigXml.MaxCharacters) + "\"/></Config>";
        Assert.Throws<XmlException>(() => AdConfigXml.Parse(xml));
    }

    [Fact]
    public void WellFormedDocument_GivesItsRoot()
    {
        var root = AdConfigXml.Parse("<?xml version=\"1.0\" encoding=\"utf-8\"?><Anything><ADDIDs AO_N=\"a &amp; b\"/></Anything>");
        Assert.Equal("Anything", root.Name);
        Assert.Equal("a & b", ((XmlElement)root.FirstChild!).GetAttribute("AO_N"));
    }
}
