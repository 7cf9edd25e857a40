/*
 * Loads XML content and turns malformed files, wrong root elements and unknown attributes into
 * AssetException messages that start with the file and line, using the line info LoadRoot asks the
 * parser to keep.
 */
using System.Xml;
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>Small helpers for strict reading of our XML content files.</summary>
internal static class XmlChecks
{
    public static XElement LoadRoot(string file, string expectedRoot)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Load(file, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new AssetException(file + "(" + e.LineNumber + "): " + e.Message);
        }

        if (doc.Root is null || doc.Root.Name.LocalName != expectedRoot)
        {
            throw new AssetException(file + "(1): expected root element <" + expectedRoot + ">, found <" + doc.Root?.Name.LocalName + ">");
        }

        return doc.Root;
    }

    public static string Where(string file, XObject node) => file + "(" + Line(node) + "): ";

    /// <summary>
    /// Gives 0 when the node carries no line info, as with one built in code.
    /// </summary>
    public static int Line(XObject node) => node is IXmlLineInfo li && li.HasLineInfo() ? li.LineNumber : 0;

    public static void OnlyAttributes(string file, XElement e, params string[] allowed)
    {
        foreach (XAttribute a in e.Attributes())
        {
            if (a.IsNamespaceDeclaration)
            {
                continue;
            }

            // Only the local name is compared, with case, so x:id passes where id is allowed but
            // ID does not.
            if (Array.IndexOf(allowed, a.Name.LocalName) < 0)
            {
                throw new AssetException(Where(file, a) + "unknown attribute '" + a.Name.LocalName + "' on <" + e.Name.LocalName + ">");
            }
        }
    }
}
