/*
 * Parses template XML into a tree of NodePlan and ComponentPlan objects with typed values, wrapped
 * in a Template. CompileFile and CompileText load the XML and run Compile on a new compiler, which
 * walks the elements and binds component attributes to fields and properties by reflection.
 * References are only parsed during the walk and queued in the references list; they are checked
 * against the finished tree at the end, because a path may name an object further down. Nested
 * templates are loaded from the asset store during the walk. CheckAll runs the same path over the
 * content folders and gathers the errors.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>
/// Reads an object or scene template and checks every element, attribute, value and reference,
/// so a mistake in content fails at load with the file, the line and the offending name.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// A name added here also needs a case in ReadObjectAttributes, which would otherwise accept
    /// the attribute and ignore it.
    /// </summary>
    private static readonly string[] ObjectAttributes = ["name", "tag", "layer", "active", "position", "rotation", "scale"];
    /// <summary>
    /// The names template and mirror pass the check in ReadObjectAttributes but have no case there;
    /// ReadInstance reads them itself.
    /// </summary>
    private static readonly string[] InstanceAttributes = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "mirror"];

    private readonly Runtime runtime;
    private readonly string file;
    private readonly string path;
    /// <summary>
    /// Filled by Bind and read once at the end of Compile. The node is kept because paths that
    /// begin with ./ start from it, and the line because the check runs after the XML attribute is
    /// out of reach.
    /// </summary>
    private readonly List<(NodePlan Node, MemberBinding Binding, int Line)> references = new();

    private TemplateCompiler(Runtime runtime, string path, string file)
    {
        this.runtime = runtime;
        this.path = path;
        this.file = file;
    }

    public static Template CompileFile(Runtime runtime, string path, string file)
    {
        XDocument doc;
        try
        {
            // Without SetLineInfo the elements and attributes would carry no line numbers for the
            // error messages.
            doc = XDocument.Load(file, LoadOptions.SetLineInfo);
        }
        catch (System.Xml.XmlException e)
        {
            // Malformed XML is turned into the same exception type as a content mistake, so
            // CheckAll can list it with the others.
            throw new AssetException(file + "(" + e.LineNumber + "): " + e.Message);
        }

        return new TemplateCompiler(runtime, path, file).Compile(doc.Root!);
    }

    /// <summary>Compiles template text that stands for a file (errors name that file).</summary>
    public static Template CompileText(Runtime runtime, string path, string file, string xml)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(xml, LoadOptions.SetLineInfo);
        }
        catch (System.Xml.XmlException e)
        {
            throw new AssetException(file + "(" + e.LineNumber + "): " + e.Message);
        }

        return new TemplateCompiler(runtime, path, file).Compile(doc.Root!);
    }

    private Template Compile(XElement root)
    {
        NodePlan plan;
        bool isScene = root.Name.LocalName == "Scene";
        if (isScene)
        {
            XmlChecks.OnlyAttributes(file, root);
            // A scene becomes a node without components whose children are the scene's root
            // objects.
            plan = new NodePlan { Name = path, Line = XmlChecks.Line(root) };
            foreach (XElement child in root.Elements())
            {
                plan.Children.Add(child.Name.LocalName switch
                {
                    "GameObject" => ReadObject(child),
                    "Instance" => ReadInstance(child),
                    _ => throw Fail(child, "unknown element <" + child.Name.LocalName + "> in a scene (expected <GameObject> or <Instance>)"),
                });
            }
        }
        else if (root.Name.LocalName == "GameObject")
        {
            plan = ReadObject(root);
        }
        else
        {
            throw Fail(root, "unknown root element <" + root.Name.LocalName + "> (expected <GameObject> or <Scene>)");
        }

        foreach ((NodePlan node, MemberBinding binding, int line) in references)
        {
            foreach (ReferencePlan r in binding.References!)
            {
                // The first argument is null for an object template. When set, it tells
                // CheckReference that the top node stands for the scene and is not an object a
                // path can name.
                CheckReference(isScene ? plan : null, plan, node, r, binding.Attribute, line);
            }
        }

        return new Template(path, file, plan, isScene, mirrored: false);
    }

    /// <summary>
    /// Reads an object and, by recursion, its children in document order. An element that is
    /// neither GameObject nor Instance is taken for a component named by its type, so a misspelt
    /// GameObject is reported by ReadComponent as an unknown element or component type.
    /// </summary>
    private NodePlan ReadObject(XElement e)
    {
        var node = new NodePlan { Line = XmlChecks.Line(e) };
        ReadObjectAttributes(e, node, ObjectAttributes);
        foreach (XElement child in e.Elements())
        {
            string kind = child.Name.LocalName;
            if (kind == "GameObject")
            {
                node.Children.Add(ReadObject(child));
            }
            else if (kind == "Instance")
            {
                node.Children.Add(ReadInstance(child));
            }
            else
            {
                node.Components.Add(ReadComponent(node, child));
            }
        }

        return node;
    }

    private NodePlan ReadInstance(XElement e)
    {
        var node = new NodePlan { Line = XmlChecks.Line(e) };
        ReadObjectAttributes(e, node, InstanceAttributes);
        string? templatePath = (string?)e.Attribute("template");
        if (string.IsNullOrEmpty(templatePath))
        {
            throw Fail(e, "<Instance> needs a template attribute");
        }

        // Tested before the load below, which would otherwise ask for the very template that is
        // being compiled.
        if (templatePath == path)
        {
            throw Fail(e, "template '" + templatePath + "' instantiates itself");
        }

        Template? t = runtime.Assets.Load<Template>(templatePath);
        if (t is null || t.IsScene)
        {
            throw Fail(e, "unknown template '" + templatePath + "'");
        }

        node.InstanceOf = t;
        node.InstanceMirror = ParseBool(e, "mirror", false);
        // The built instance keeps the root name of its template when none is given, so the plan
        // takes that name too; otherwise path checks here would disagree with the lookup on built
        // objects.
        if (!node.HasName)
        {
            node.Name = t.RootName;
        }

        if (e.HasElements)
        {
            throw Fail(e.Elements().First(), "an <Instance> takes no child elements");
        }

        return node;
    }

    /// <summary>
    /// Reads the attributes that objects and instances share. The Has flags record that an
    /// attribute was written, whatever its value: a position of 0,0,0 on an instance moves it to
    /// the origin, while leaving the attribute out keeps the position set in the instanced
    /// template.
    /// </summary>
    private void ReadObjectAttributes(XElement e, NodePlan node, string[] allowed)
    {
        foreach (XAttribute a in e.Attributes())
        {
            string n = a.Name.LocalName;
            if (Array.IndexOf(allowed, n) < 0)
            {
                throw Fail(a, "unknown attribute '" + n + "' on <" + e.Name.LocalName + ">");
            }

            switch (n)
            {
                case "name":
                    node.Name = a.Value;
                    node.HasName = true;
                    break;
                case "tag":
                    node.Tag = a.Value;
                    node.HasTag = true;
                    break;
                case "layer":
                    node.Layer = (int)Parse(a, typeof(int))!;
                    break;
                case "active":
                    node.Active = (bool)Parse(a, typeof(bool))!;
                    node.HasActive = true;
                    break;
                case "position":
                    node.Position = (Vector3)Parse(a, typeof(Vector3))!;
                    node.HasPosition = true;
                    break;
                case "rotation":
                    node.Rotation = (float)Parse(a, typeof(float))!;
                    node.HasRotation = true;
                    break;
                case "scale":
                    node.Scale = ParseScale(a);
                    node.HasScale = true;
                    break;
            }
        }
    }

    private ComponentPlan ReadComponent(NodePlan node, XElement e)
    {
        string typeName = e.Name.LocalName;
        if (typeName == "Transform")
        {
            throw Fail(e, "the transform is set with position/rotation/scale on <GameObject>, not with <Transform>");
        }

        Type? type = runtime.Types.Find(typeName, out string? problem);
        if (type is null)
        {
            // The type finder's own explanation is preferred when it gives one.
            throw Fail(e, problem ?? "unknown element or component type <" + typeName + ">");
        }

        if (e.HasElements)
        {
            throw Fail(e.Elements().First(), "component <" + typeName + "> takes no child elements");
        }

        var plan = new ComponentPlan { Type = type, Line = XmlChecks.Line(e) };
        foreach (XAttribute a in e.Attributes())
        {
            string n = a.Name.LocalName;
            // Kept on the plan instead of among the bindings, so that the builder can apply it
            // silently and before the other members. On a type that is not a Behaviour the name is
            // looked up as an ordinary member.
            if (n == "enabled" && typeof(Behaviour).IsAssignableFrom(type))
            {
                plan.Enabled = (bool)Parse(a, typeof(bool))!;
                continue;
            }

            (MemberInfo member, Type memberType)? m = FindMember(type, n);
            if (m is null)
            {
                throw Fail(a, "unknown attribute '" + n + "' on <" + typeName + ">");
            }

            // Bindings keep the order of the attributes, and the builder sets plain values in that
            // order.
            plan.Bindings.Add(Bind(node, a, m.Value.member, m.Value.memberType));
        }

        CheckRequired(e, type, plan);
        return plan;
    }

    /// <summary>Every member marked required is set, and not to none.</summary>
    private void CheckRequired(XElement e, Type type, ComponentPlan plan)
    {
        foreach (MemberInfo member in RequiredMembers(type))
        {
            MemberBinding? binding = null;
            foreach (MemberBinding b in plan.Bindings)
            {
                // Compared by the member's own name, not the attribute's, which may be written in
                // camel case.
                if (b.Member.Name == member.Name)
                {
                    binding = b;
                    break;
                }
            }

            if (binding is null)
            {
                throw Fail(e, "<" + type.Name + "> leaves its required field '" + member.Name + "' unset");
            }

            // A single reference is none when its only entry is, and a single value when it is
            // null. A list of plain values never counts as none. A reference list does only when
            // its sole entry is none: the text none fails, while empty text gives a list of no
            // entries and passes.
            bool none = binding.References is { } refs ? refs.Length == 1 && refs[0].IsNone : !binding.IsList && binding.Value is null;
            if (none)
            {
                throw Fail(e.Attribute(binding.Attribute)!, "<" + type.Name + "> sets its required field '" + member.Name + "' to none");
            }
        }
    }

    /// <summary>The fields and properties of a component type that every template must set.</summary>
    internal static IEnumerable<MemberInfo> RequiredMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        foreach (FieldInfo f in type.GetFields(flags))
        {
            if (f.IsDefined(typeof(TemplateRequiredAttribute), true))
            {
                yield return f;
            }
        }

        foreach (PropertyInfo p in type.GetProperties(flags))
        {
            if (p.IsDefined(typeof(TemplateRequiredAttribute), true))
            {
                yield return p;
            }
        }
    }

    /// <summary>
    /// Turns one attribute into a binding of one of two kinds. A reference keeps its path, because
    /// each built instance has its own target, and is queued for the check at the end of Compile.
    /// Any other value is parsed to its final form now, so bad text fails at load and building only
    /// has to copy it.
    /// </summary>
    private MemberBinding Bind(NodePlan node, XAttribute a, MemberInfo member, Type memberType)
    {
        int line = XmlChecks.Line(a);
        Type? element = ElementTypeOf(memberType);
        Type single = element ?? memberType;
        if (IsReferenceType(single))
        {
            // Only a list member is split at semicolons; for a single reference the whole trimmed
            // text is one path.
            string[] parts = element is null ? [a.Value.Trim()] : SplitList(a.Value);
            var refs = new ReferencePlan[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                refs[i] = ParseReference(a, parts[i], single);
            }

            var b = new MemberBinding { Member = member, MemberType = memberType, Attribute = a.Name.LocalName, Line = line, References = refs, ElementType = element, IsList = element is not null };
            references.Add((node, b, line));
            return b;
        }

        object? value;
        if (element is not null)
        {
            string[] parts = SplitList(a.Value);
            // Held as an array even for a List member; TemplateBuilder.CopyValue makes the list or
            // array that each instance gets.
            var arr = Array.CreateInstance(element, parts.Length);
            for (int i = 0; i < parts.Length; i++)
            {
                arr.SetValue(ParseValue(a, parts[i], element), i);
            }

            value = arr;
        }
        else
        {
            value = ParseValue(a, a.Value, memberType);
            // Any text is a valid string, so a wrong layer name would get through the parse above;
            // members with this attribute are checked against the known layers as well. The check
            // covers a single string, not a list.
            if (member.IsDefined(typeof(SortingLayerNameAttribute), true) && value is string layer && !runtime.Render.Layers.TryGetIndex(layer, out _))
            {
                throw Fail(a, "unknown sorting layer '" + layer + "' (see sorting-layers.xml)");
            }
        }

        return new MemberBinding { Member = member, MemberType = memberType, Attribute = a.Name.LocalName, Line = line, Value = value, ElementType = element, IsList = element is not null };
    }

    /// <summary>
    /// Splits the text at the first #: Arm/Tip#SpriteRenderer gives the path Arm/Tip and the type
    /// SpriteRenderer. Without a # the component type stays null and the member's own type decides.
    /// Whether the path exists is left to CheckReference, as the tree is not complete yet.
    /// </summary>
    private ReferencePlan ParseReference(XAttribute a, string text, Type wanted)
    {
        if (text.Length == 0 || text == "none")
        {
            return new ReferencePlan { ObjectPath = string.Empty, WantedType = wanted };
        }

        int hash = text.IndexOf('#');
        string objectPath = hash < 0 ? text : text[..hash];
        Type? componentType = null;
        if (hash >= 0)
        {
            string typeName = text[(hash + 1)..];
            componentType = typeName == "Transform" ? typeof(Transform) : runtime.Types.Find(typeName, out _);
            if (componentType is null)
            {
                throw Fail(a, "unknown component type '" + typeName + "' in reference '" + text + "'");
            }

            // Caught here from the types alone, before the target is looked up; a derived type is
            // accepted for a member of its base type.
            if (wanted != typeof(GameObject) && !wanted.IsAssignableFrom(componentType))
            {
                throw Fail(a, "reference '" + text + "' is a " + componentType.Name + ", not a " + wanted.Name);
            }
        }

        return new ReferencePlan { ObjectPath = objectPath, ComponentType = componentType, WantedType = wanted };
    }

    /// <summary>
    /// Follows a reference through the plans as TemplateBuilder.Resolve follows it through built
    /// objects, so a path that passes here can be found there. It throws if the object is missing,
    /// or if it lacks the wanted component.
    /// </summary>
    private void CheckReference(NodePlan? sceneRoot, NodePlan root, NodePlan from, ReferencePlan r, string attribute, int line)
    {
        if (r.IsNone)
        {
            return;
        }

        NodePlan? target;
        if (r.ObjectPath == "." || r.ObjectPath.StartsWith("./", StringComparison.Ordinal))
        {
            // A lone . becomes the empty path, for which Walk returns its starting node.
            target = Walk(from, r.ObjectPath.Length == 1 ? string.Empty : r.ObjectPath[2..]);
        }
        else if (r.ObjectPath == "/")
        {
            // A scene has many root objects and no single one for / to mean, so there the path is
            // reported as not in the template.
            target = sceneRoot is null ? root : null;
        }
        else
        {
            target = sceneRoot is null ? Walk(root, r.ObjectPath) : WalkScene(sceneRoot, r.ObjectPath);
        }

        if (target is null)
        {
            throw new AssetException(file + "(" + line + "): attribute '" + attribute + "' on object '" + from.Name + "' names '" + r.ObjectPath + "', which is not in the template");
        }

        Type needed = r.ComponentType ?? r.WantedType;
        // Each object has these two, so finding the node is enough.
        if (needed == typeof(GameObject) || needed == typeof(Transform))
        {
            return;
        }

        if (!HasComponent(target, needed))
        {
            throw new AssetException(file + "(" + line + "): attribute '" + attribute + "' names '" + r.ObjectPath + "', which has no " + needed.Name);
        }
    }

    /// <summary>
    /// A component of a derived type counts as a match. An instance node has no components of its
    /// own, since ReadInstance refuses child elements, so the search goes on at the root of the
    /// template it instances.
    /// </summary>
    private static bool HasComponent(NodePlan node, Type type)
    {
        foreach (ComponentPlan c in node.Components)
        {
            if (type.IsAssignableFrom(c.Type))
            {
                return true;
            }
        }

        return node.InstanceOf is not null && HasComponent(node.InstanceOf.Root, type);
    }

    /// <summary>
    /// Picks a root object by the first part of the path and walks the rest below it: Crane/Arm/Tip
    /// takes the root Crane, then walks Arm/Tip. If two roots share a name, the first in document
    /// order is used. Null means that nothing matched.
    /// </summary>
    private static NodePlan? WalkScene(NodePlan scene, string objectPath)
    {
        int slash = objectPath.IndexOf('/');
        string first = slash < 0 ? objectPath : objectPath[..slash];
        foreach (NodePlan r in scene.Children)
        {
            if (r.Name == first)
            {
                return slash < 0 ? r : Walk(r, objectPath[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>
    /// Goes down one child per part of the path, comparing names exactly and taking the first of
    /// several siblings with the same name. Returns null as soon as a part has no match.
    /// </summary>
    internal static NodePlan? Walk(NodePlan root, string objectPath)
    {
        if (objectPath.Length == 0)
        {
            return root;
        }

        NodePlan? current = root;
        foreach (string part in objectPath.Split('/'))
        {
            NodePlan? next = null;
            // An instance node has no children in this plan; using those of its template's root
            // lets a path reach inside the instance, where the builder will have created them.
            IEnumerable<NodePlan> children = current!.InstanceOf is not null ? current.InstanceOf.Root.Children : current.Children;
            foreach (NodePlan c in children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Tries the name as written, then once more with the first letter in upper case: sortingOrder
    /// finds a member SortingOrder if there is no sortingOrder. A name that already starts in upper
    /// case gets no second try.
    /// </summary>
    private static (MemberInfo, Type)? FindMember(Type type, string name)
    {
        (MemberInfo, Type)? exact = FindMemberExact(type, name);
        if (exact is not null || name.Length == 0 || char.IsUpper(name[0]))
        {
            return exact;
        }

        // Engine components follow .NET naming; content writes their members in camel case.
        return FindMemberExact(type, char.ToUpperInvariant(name[0]) + name[1..]);
    }

    /// <summary>
    /// Looks for a field first and then for a property. Constants, read-only fields, indexers and
    /// properties without a public setter are passed over, so the caller reports them as unknown
    /// attributes.
    /// </summary>
    private static (MemberInfo, Type)? FindMemberExact(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        FieldInfo? f = type.GetField(name, flags);
        if (f is not null && !f.IsInitOnly && !f.IsLiteral)
        {
            return (f, f.FieldType);
        }

        PropertyInfo? p = type.GetProperty(name, flags);
        if (p is not null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
        {
            return (p, p.PropertyType);
        }

        return null;
    }

    /// <summary>
    /// Null marks the member as a single value. Only arrays and List itself count as lists; a
    /// member declared as an interface or as a class derived from List is treated as single.
    /// </summary>
    private static Type? ElementTypeOf(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return t.GetGenericArguments()[0];
        }

        return null;
    }

    /// <summary>
    /// Decides how Bind reads the text: as a path to an object for these types, as a value or asset
    /// name for others.
    /// </summary>
    internal static bool IsReferenceType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Blank text gives no entries rather than one empty entry. Empty parts between or after
    /// semicolons are kept, so a; b; gives a, b and an empty third entry, which for a reference
    /// list is a none.
    /// </summary>
    private static string[] SplitList(string text)
    {
        string trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            return [];
        }

        string[] parts = trimmed.Split(';');
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = parts[i].Trim();
        }

        return parts;
    }

    private object? Parse(XAttribute a, Type type) => ParseValue(a, a.Value, type);

    /// <summary>
    /// Tries plain conversion first. What that cannot convert is then treated as an asset name, as
    /// a type that templates cannot set, or as bad text, and the case decides which message the
    /// content author sees.
    /// </summary>
    private object? ParseValue(XAttribute a, string text, Type type)
    {
        if (ValueParser.TryParse(text, type, out object? v))
        {
            return v;
        }

        if (ValueParser.IsAssetType(type))
        {
            object? asset = LoadAsset(type, text.Trim());
            return asset ?? throw Fail(a, "attribute '" + a.Name.LocalName + "' names the " + type.Name + " '" + text + "', which does not exist");
        }

        if (!ValueParser.Supports(type))
        {
            throw Fail(a, "attribute '" + a.Name.LocalName + "' has a type (" + type.Name + ") templates cannot set");
        }

        throw Fail(a, "attribute '" + a.Name.LocalName + "' has the value '" + text + "', which is not a " + ValueParser.Describe(type));
    }

    private object? LoadAsset(Type type, string assetPath)
    {
        if (assetPath.Length == 0 || assetPath == "none")
        {
            return null;
        }

        // The asset type is known only at run time, so the generic Load is closed over it by
        // reflection. Finding it by name alone needs Load to have a single public overload; a
        // second one would make GetMethod throw.
        MethodInfo load = typeof(AssetStore).GetMethod(nameof(AssetStore.Load))!.MakeGenericMethod(type);
        return load.Invoke(runtime.Assets, [assetPath]);
    }

    /// <summary>
    /// One number scales X and Y alike and leaves Z at 1, so 2 gives (2, 2, 1); two numbers set X
    /// and Y, so 2,3 gives (2, 3, 1). Any other text, including a bad number in the short forms,
    /// goes to the Vector3 parse, which reports the error if it fails too.
    /// </summary>
    private Vector3 ParseScale(XAttribute a)
    {
        string[] parts = a.Value.Split(',');
        if (parts.Length == 1 && ValueParser.TryParse(a.Value, typeof(float), out object? s))
        {
            float f = (float)s!;
            return new Vector3(f, f, 1f);
        }

        if (parts.Length == 2 && ValueParser.TryParse(a.Value, typeof(Vector2), out object? v2))
        {
            var v = (Vector2)v2!;
            return new Vector3(v, 1f);
        }

        return (Vector3)Parse(a, typeof(Vector3))!;
    }

    /// <summary>
    /// The fallback is for a missing attribute only; one with a bad value is an error.
    /// </summary>
    private bool ParseBool(XElement e, string name, bool fallback)
    {
        XAttribute? a = e.Attribute(name);
        return a is null ? fallback : (bool)Parse(a, typeof(bool))!;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves: the
    /// compiler then sees that the path ends, and the call fits in a switch arm or after ??.
    /// </summary>
    private AssetException Fail(XObject node, string message) => new(file + "(" + XmlChecks.Line(node) + "): " + message);

    /// <summary>Checks every template and scene under the content root; returns one message per broken file.</summary>
    public static List<string> CheckAll(Runtime runtime)
    {
        var problems = new List<string>();
        foreach (string folder in new[] { "prefabs", "scenes" })
        {
            string dir = Path.Combine(runtime.Assets.Root, folder);
            if (!Directory.Exists(dir))
            {
                // A content root without one of the folders is accepted and adds no message.
                continue;
            }

            foreach (string f in Directory.EnumerateFiles(dir, "*.xml", SearchOption.AllDirectories))
            {
                string resource = runtime.Assets.ToResourcePath(f);
                // The scene list is found by the same search but is not compiled as a template.
                if (resource == SceneManager.SceneListPath)
                {
                    continue;
                }

                try
                {
                    // Called for its errors alone; the template is dropped. Compiling stops at the
                    // first mistake, so a second one in the same file shows only when the first is
                    // gone.
                    CompileFile(runtime, resource, f);
                }
                catch (AssetException e)
                {
                    problems.Add(e.Message);
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// The count is the starting capacity and not the length: the list comes back empty, and
    /// callers must use Add rather than set by index.
    /// </summary>
    internal static IList NewList(Type element, int count) => (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), count)!;
}
