using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Content;

public sealed class TemplateFieldTests
{
    /// <summary>
    /// A reference or asset a shipped template sets on a game component says whether every template must set it
    /// (required: a template leaving it out fails to load) or why the component does without (optional), so no
    /// template relies on the code quietly skipping a missing one.
    /// </summary>
    [Fact]
    public void Every_reference_a_template_sets_is_marked_required_or_optional()
    {
        Assembly game = typeof(GameManager).Assembly;
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string folder in new[] { "prefabs", "scenes" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, folder), "*.xml", SearchOption.AllDirectories))
            {
                foreach (XElement e in XDocument.Load(file, LoadOptions.SetLineInfo).Descendants())
                {
                    if (game.GetType("Jobsite.Game." + e.Name.LocalName) is not { } type || !type.IsSubclassOf(typeof(Component)))
                    {
                        continue;
                    }

                    foreach (XAttribute a in e.Attributes())
                    {
                        MemberInfo? m = Member(type, a.Name.LocalName);
                        if (m is not null && IsReference(m) && !m.IsDefined(typeof(TemplateRequiredAttribute), true) && !m.IsDefined(typeof(TemplateOptionalAttribute), true))
                        {
                            problems.Add(m.DeclaringType!.Name + "." + m.Name + " (set in " + Path.GetFileName(file) + "(" + ((IXmlLineInfo)a).LineNumber + "))");
                        }
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, "mark these [TemplateRequired] or [TemplateOptional(\"why\")]:\n" + string.Join("\n", problems));
    }

    private static MemberInfo? Member(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        return (MemberInfo?)type.GetField(name, flags) ?? type.GetProperty(name, flags);
    }

    private static bool IsReference(MemberInfo m)
    {
        Type t = m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
        return t.IsClass && t != typeof(string) && !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
    }
}
