using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Jobsite.Engine;

/// <summary>
/// Writes the component document: every component templates can name, with the fields they can set, each field's
/// type, default and description. Descriptions are the code's own doc summaries, so the code stays their one source.
/// </summary>
public static class ComponentDocument
{
    public const string RegenerateCommand = "dotnet run --project tools/ComponentDoc";

    /// <summary>The document for the engine's components and those of the given assemblies, as markdown.</summary>
    public static string Generate(IEnumerable<Assembly> assemblies)
    {
        Assembly engine = typeof(Component).Assembly;
        var sections = new List<(string Title, Assembly Assembly)> { ("Engine components", engine) };
        foreach (Assembly a in assemblies)
        {
            if (a != engine)
            {
                sections.Add(("Components of " + a.GetName().Name, a));
            }
        }

        var sb = new StringBuilder();
        sb.Append("# Components\n\n");
        sb.Append("<!-- Generated from the code; do not edit. Regenerate with: ").Append(RegenerateCommand).Append(" -->\n\n");
        sb.Append("Every component a template or scene can name, with the fields its attributes set. ");
        sb.Append("A required field must be set in every template (the template fails to load otherwise); ");
        sb.Append("an optional one says what the component does without it. ");
        sb.Append("References name an object in the template (`Body/Boom`) or a component on it (`Body/Boom#HingeJoint2D`); ");
        sb.Append("assets name a resource path; lists separate their items with `;`. ");
        sb.Append("Every behaviour also takes `enabled`.\n");

        var enums = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach ((string title, Assembly assembly) in sections)
        {
            var docs = new DocSummaries(assembly);
            var concrete = new List<Type>();
            var bases = new List<Type>();
            foreach (Type t in assembly.GetTypes())
            {
                if (!t.IsSubclassOf(typeof(Component)) || t.IsGenericTypeDefinition || t == typeof(Transform))
                {
                    continue;
                }

                if (!t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    concrete.Add(t);
                }
                else if (t.IsAbstract && OwnMembers(t).Count > 0)
                {
                    bases.Add(t);
                }
            }

            concrete.Sort(ByName);
            bases.Sort(ByName);
            sb.Append("\n## ").Append(title).Append("\n\n");
            foreach (Type t in concrete)
            {
                WriteType(sb, t, t, docs, enums, isBase: false);
            }

            if (bases.Count > 0)
            {
                sb.Append("## Base classes of ").Append(assembly.GetName().Name).Append("\n\n");
                foreach (Type t in bases)
                {
                    // A base's defaults are read from its first kind.
                    WriteType(sb, t, concrete.Find(t.IsAssignableFrom), docs, enums, isBase: true);
                }
            }
        }

        if (enums.Count > 0)
        {
            sb.Append("## Enumerations\n\n| Enumeration | Values |\n| --- | --- |\n");
            foreach ((string name, Type e) in enums)
            {
                sb.Append("| ").Append(name).Append(" | ").Append(string.Join(", ", Enum.GetNames(e))).Append(" |\n");
            }
        }

        return sb.ToString();
    }

    private static int ByName(Type a, Type b)
    {
        int byName = string.CompareOrdinal(a.Name, b.Name);
        return byName != 0 ? byName : string.CompareOrdinal(a.FullName, b.FullName);
    }

    private static void WriteType(StringBuilder sb, Type t, Type? sampleType, DocSummaries docs, SortedDictionary<string, Type> enums, bool isBase)
    {
        sb.Append("### ").Append(t.Name).Append(isBase ? " (base class)" : string.Empty).Append("\n\n");
        string summary = docs.TypeSummary(t);
        if (summary.Length > 0)
        {
            sb.Append(summary).Append("\n\n");
        }

        var chain = new List<string>();
        for (Type? b = t.BaseType; b is not null && b != typeof(Component); b = b.BaseType)
        {
            if (OwnMembers(b).Count > 0)
            {
                chain.Add(b.Name);
            }
        }

        if (chain.Count > 0)
        {
            sb.Append("Also takes the fields of ").Append(string.Join(", ", chain)).Append(".\n\n");
        }

        List<MemberInfo> members = OwnMembers(t);
        if (members.Count == 0)
        {
            sb.Append(chain.Count > 0 ? "No fields of its own.\n\n" : "No fields.\n\n");
            return;
        }

        object? sample = sampleType is null ? null : TryCreate(sampleType);
        sb.Append("| Field | Type | Default | Set | Description |\n| --- | --- | --- | --- | --- |\n");
        foreach (MemberInfo m in members)
        {
            Type type = MemberType(m);
            NoteEnums(type, enums);
            sb.Append("| `").Append(TemplateName(m)).Append("` | ").Append(Cell(TypeName(type)))
                .Append(" | ").Append(Cell(sample is null ? "—" : Default(m, sample, type)))
                .Append(" | ").Append(Cell(Requirement(m)))
                .Append(" | ").Append(Cell(docs.MemberSummary(m))).Append(" |\n");
        }

        sb.Append('\n');
    }

    /// <summary>The template-settable members a type declares itself, in declaration order.</summary>
    internal static List<MemberInfo> OwnMembers(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        var list = new List<MemberInfo>();
        if (t.Assembly == typeof(Component).Assembly && (t == typeof(Behaviour) || t == typeof(Script)))
        {
            return list;
        }

        foreach (MemberInfo m in t.GetMembers(flags))
        {
            if (m is FieldInfo f && !f.IsInitOnly && !f.IsLiteral && Settable(f.FieldType))
            {
                list.Add(m);
            }
            else if (m is PropertyInfo p && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && Settable(p.PropertyType))
            {
                list.Add(m);
            }
        }

        list.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return list;
    }

    private static bool Settable(Type t)
    {
        Type single = ElementType(t) ?? t;
        return ValueParser.Supports(single) || TemplateCompiler.IsReferenceType(single);
    }

    private static Type? ElementType(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static string Default(MemberInfo m, object target, Type type)
    {
        if (m is FieldInfo f)
        {
            return Format(f.GetValue(target), type);
        }

        var p = (PropertyInfo)m;
        if (p.GetMethod is not { IsPublic: true })
        {
            return "—";
        }

        try
        {
            return Format(p.GetValue(target), type);
        }
        catch (TargetInvocationException)
        {
            // A getter that needs a live object (a body, a world) has no default to show.
            return "—";
        }
    }

    /// <summary>Engine members are written in camel case in content.</summary>
    private static string TemplateName(MemberInfo m)
    {
        string n = m.Name;
        return m.DeclaringType!.Assembly == typeof(Component).Assembly && n.Length > 0 && char.IsUpper(n[0])
            ? char.ToLowerInvariant(n[0]) + n[1..]
            : n;
    }

    private static string Requirement(MemberInfo m)
    {
        if (m.IsDefined(typeof(TemplateRequiredAttribute), true))
        {
            return "required";
        }

        return m.GetCustomAttribute<TemplateOptionalAttribute>(true) is { } optional ? "optional: " + optional.Reason : string.Empty;
    }

    private static object? TryCreate(Type t)
    {
        try
        {
            // A dormant holder, as templates build them: getters may reach the object, nothing wakes.
            var c = (Component)Activator.CreateInstance(t)!;
            new GameObject(t.Name, live: false).AddComponent(c);
            return c;
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    private static void NoteEnums(Type t, SortedDictionary<string, Type> enums)
    {
        Type single = ElementType(t) ?? t;
        if (single.IsEnum)
        {
            enums[single.Name] = single;
        }
    }

    private static string TypeName(Type t)
    {
        if (ElementType(t) is { } element)
        {
            return "list of " + TypeName(element);
        }

        if (t == typeof(GameObject))
        {
            return "object reference";
        }

        if (TemplateCompiler.IsReferenceType(t))
        {
            return t.Name + " reference";
        }

        if (ValueParser.IsAssetType(t))
        {
            return t.Name + " asset";
        }

        return t switch
        {
            _ when t == typeof(float) => "float",
            _ when t == typeof(double) => "double",
            _ when t == typeof(int) => "int",
            _ when t == typeof(long) => "long",
            _ when t == typeof(bool) => "bool",
            _ when t == typeof(string) => "text",
            _ => t.Name,
        };
    }

    private static string Format(object? v, Type type)
    {
        switch (v)
        {
            case null:
                return type == typeof(string) ? "\"\"" : "none";
            case string s:
                return "\"" + s + "\"";
            case bool b:
                return b ? "true" : "false";
            case float f:
                return f.ToString(CultureInfo.InvariantCulture);
            case double d:
                return d.ToString(CultureInfo.InvariantCulture);
            case int or long:
                return Convert.ToString(v, CultureInfo.InvariantCulture)!;
            case Vector2 v2:
                return Number(v2.X) + "," + Number(v2.Y);
            case Vector3 v3:
                return Number(v3.X) + "," + Number(v3.Y) + "," + Number(v3.Z);
            case Color c:
                return Number(c.R) + "," + Number(c.G) + "," + Number(c.B) + "," + Number(c.A);
            case Enum e:
                return e.ToString();
            case GameObject or Component:
                return "set when made";
            case IList list:
                if (list.Count == 0)
                {
                    return "empty";
                }

                Type element = ElementType(type) ?? typeof(object);
                var parts = new string[list.Count];
                for (int i = 0; i < list.Count; i++)
                {
                    parts[i] = Format(list[i], element);
                }

                return string.Join("; ", parts);
            default:
                return Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty;
        }
    }

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
