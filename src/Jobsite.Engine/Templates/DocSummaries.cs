/*
 * Looks up the documentation summary of a type, field or property and returns it as one line of
 * plain text. The constructor indexes the summary elements by documentation id; TypeSummary and
 * MemberSummary build an id of the same form and pass it to Line, which flattens the markup and
 * squeezes the white space on each call. A missing file, entry or summary gives an empty string
 * rather than an error.
 */
using System.Reflection;
using System.Text;
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>The doc summaries of one assembly, read from the documentation file built beside it, as one line each.</summary>
internal sealed class DocSummaries
{
    private readonly Dictionary<string, XElement> members = new(StringComparer.Ordinal);

    public DocSummaries(Assembly assembly)
    {
        string file = Path.ChangeExtension(assembly.Location, ".xml");
        // An assembly loaded from memory has an empty Location, so there is no folder to look in.
        // The index then stays empty and each lookup returns an empty string.
        if (assembly.Location.Length == 0 || !File.Exists(file))
        {
            return;
        }

        XElement? root = XDocument.Load(file).Root?.Element("members");
        if (root is null)
        {
            return;
        }

        foreach (XElement m in root.Elements("member"))
        {
            string? name = (string?)m.Attribute("name");
            if (name is not null && m.Element("summary") is { } summary)
            {
                members[name] = summary;
            }
        }
    }

    public string TypeSummary(Type t) => Line("T:" + Id(t));

    /// <summary>
    /// Anything but a field is looked up as a property. The id uses the declaring type, so an
    /// inherited member is found under the class that declares it.
    /// </summary>
    public string MemberSummary(MemberInfo m) => Line((m is FieldInfo ? "F:" : "P:") + Id(m.DeclaringType!) + "." + m.Name);

    /// <summary>
    /// Reflection writes a nested type as Outer+Inner, while documentation ids write Outer.Inner.
    /// </summary>
    private static string Id(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private string Line(string id)
    {
        if (!members.TryGetValue(id, out XElement? summary))
        {
            return string.Empty;
        }

        var sb = new StringBuilder();
        Append(sb, summary);
        return Collapse(sb.ToString());
    }

    private static void Append(StringBuilder sb, XElement e)
    {
        foreach (XNode n in e.Nodes())
        {
            switch (n)
            {
                case XText text:
                    sb.Append(text.Value);
                    break;
                case XElement child when child.Name.LocalName is "see" or "seealso":
                    string? cref = (string?)child.Attribute("cref");
                    string? word = (string?)child.Attribute("langword");
                    sb.Append(cref is not null ? ShortName(cref) : word ?? child.Value);
                    break;
                case XElement child when child.Name.LocalName is "paramref" or "typeparamref":
                    sb.Append((string?)child.Attribute("name"));
                    break;
                case XElement child:
                    Append(sb, child);
                    break;
            }
        }
    }

    /// <summary>"M:Jobsite.Game.BaseVehicle.onStart" reads as "onStart".</summary>
    private static string ShortName(string cref)
    {
        string s = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        // The parameter list goes before the last dot is sought, because parameter types hold dots
        // too: A.B.Run(System.Int32) must give Run, not Int32).
        int paren = s.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0)
        {
            s = s[..paren];
        }

        int dot = s.LastIndexOf('.');
        return dot >= 0 ? s[(dot + 1)..] : s;
    }

    private static string Collapse(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                // White space is only noted here and written before the next visible character, so
                // leading and trailing runs vanish.
                space = sb.Length > 0;
                continue;
            }

            if (space)
            {
                sb.Append(' ');
                space = false;
            }

            sb.Append(c);
        }

        return sb.ToString();
    }
}
