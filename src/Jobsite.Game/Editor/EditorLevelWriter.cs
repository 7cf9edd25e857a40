/*
 * Builds the text of a level file from an EditorLevelData and returns it as a string. write puts
 * out the header lines, then one entityLine per entity and one objectiveLine per objective.
 * EditorLevelReader finds attributes by position, so their order here must match the positions it
 * reads. Objectives come last because the reader checks their indices against the entities above
 * them, and list order is kept because those indices depend on it.
 */
using System.Numerics;
using System.Security;
using System.Text;

namespace Jobsite.Game;

/// <summary>Writes a whole level file: the root, bg, info, the entity lines in order, then the objective lines.</summary>
public static class EditorLevelWriter
{
    public static string write(EditorLevelData level)
    {
        var sb = new StringBuilder();
        sb.Append("<level>\n");
        // A level without a world gets no bg line, so null is still null after writing and reading
        // back.
        if (level.worldID is int w)
        {
            sb.Append("  <bg w=\"").Append(EditorNumbers.whole(w)).Append("\"/>\n");
        }

        // As with the world, missing bounds leave the line out instead of writing zeros.
        if (level.bounds is Vector2 b)
        {
            sb.Append("  <info x=\"").Append(EditorNumbers.real(b.X)).Append("\" y=\"").Append(EditorNumbers.real(b.Y)).Append("\"/>\n");
        }

        foreach (EditorEntityData e in level.entities)
        {
            sb.Append("  ");
            entityLine(sb, e);
        }

        foreach (EditorObjectiveData o in level.objectives)
        {
            sb.Append("  ").Append(objectiveLine(o));
        }

        sb.Append("</level>\n");
        return sb.ToString();
    }

    /// <summary>An objective line from the loader's indices; the scene's objectives write theirs from the entities they hold.</summary>
    public static string objectiveLine(EditorObjectiveData o)
    {
        string n = EditorNumbers.whole((int)o.kind);
        string v = EditorNumbers.whole(o.vehicle);
        // Joined with the semicolon that the reader splits on. An empty list gives an empty
        // attribute, which reads back as an empty list.
        string ids = string.Join(';', o.ids);
        // The four kinds that name a vehicle have their own arms. The guarded arm takes what is
        // left of 0 to 9, namely 1, 4, 6, 7, 8 and 9, and a number outside the range gives an
        // empty string.
        return o.kind switch
        {
            EditorManager.RegisteredObjective.EditorObjectiveType.CONNECT_TRAILER => "<o n=\"" + n + "\" v=\"" + v + "\"/>\n",
            EditorManager.RegisteredObjective.EditorObjectiveType.DRIVE_VEHICLE =>
                "<o n=\"" + n + "\" v=\"" + v + "\" x=\"" + EditorNumbers.real(o.target.X) + "\" y=\"" + EditorNumbers.real(o.target.Y) + "\"/>\n",
            EditorManager.RegisteredObjective.EditorObjectiveType.LOAD_ON_VEHICLE => "<o n=\"" + n + "\" v=\"" + v + "\" ids=\"" + ids + "\"/>\n",
            EditorManager.RegisteredObjective.EditorObjectiveType.POUR_CEMENT => "<o n=\"" + n + "\" v=\"" + v + "\" y=\"" + EditorNumbers.real(o.cementMaxY) + "\"/>\n",
            _ when (int)o.kind is >= 0 and <= 9 => "<o n=\"" + n + "\" ids=\"" + ids + "\"/>\n",
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Each case opens a tag and adds its attributes, and the shared line at the end closes it.
    /// Terrain holds child elements, so it closes itself and returns early.
    /// </summary>
    private static void entityLine(StringBuilder sb, EditorEntityData e)
    {
        switch (e.kind)
        {
            case EditorEntityKind.Vehicle:
            case EditorEntityKind.Trailer:
                sb.Append(e.kind == EditorEntityKind.Vehicle ? "<v" : "<t");
                attr(sb, "n", e.template);
                attr(sb, "d", EditorNumbers.whole(e.facing));
                position(sb, e.position);
                break;
            case EditorEntityKind.Object:
                // The target decides the element name. Its two values must come before the health,
                // which the reader expects at position 3 on an obj and 5 on a pobj.
                sb.Append(e.target is null ? "<obj" : "<pobj");
                attr(sb, "n", e.template);
                position(sb, e.position);
                if (e.target is Vector2 t)
                {
                    attr(sb, "tx", EditorNumbers.real(t.X));
                    attr(sb, "ty", EditorNumbers.real(t.Y));
                }

                if (e.extras.Count > 0)
                {
                    attr(sb, "h", e.extras[0]);
                }

                break;
            case EditorEntityKind.Brick:
                sb.Append("<b");
                position(sb, e.position);
                break;
            case EditorEntityKind.Tarmac:
                sb.Append("<tar");
                position(sb, e.position);
                break;
            case EditorEntityKind.Decor:
                sb.Append("<d");
                attr(sb, "n", e.template);
                position(sb, e.position);
                break;
            case EditorEntityKind.Feature:
                sb.Append("<m");
                attr(sb, "n", e.template);
                position(sb, e.position);
                for (int i = 0; i < e.extras.Count; i++)
                {
                    // Numbered from 1: two extras become a1 and a2, which stand at positions 3 and
                    // 4 after the name, x and y.
                    attr(sb, "a" + EditorNumbers.whole(i + 1), e.extras[i]);
                }

                break;
            case EditorEntityKind.Terrain:
                sb.Append("<terr");
                attr(sb, "n", e.template);
                position(sb, e.position);
                sb.Append(">\n");
                for (int i = 0; i < e.points.Count; i++)
                {
                    sb.Append("    <p");
                    position(sb, e.points[i]);
                    // A point without a direction of its own gets NoDirection, so each p line has
                    // the three attributes the reader insists on.
                    attr(sb, "d", EditorNumbers.whole(i < e.directions.Count ? e.directions[i] : EditorLevelReader.NoDirection));
                    sb.Append("/>\n");
                }

                sb.Append("  </terr>\n");
                return;
        }

        sb.Append("/>\n");
    }

    /// <summary>
    /// x goes before y, since the reader takes the first of the pair as X.
    /// </summary>
    private static void position(StringBuilder sb, Vector2 p)
    {
        attr(sb, "x", EditorNumbers.real(p.X));
        attr(sb, "y", EditorNumbers.real(p.Y));
    }

    /// <summary>
    /// Escaping keeps the file well formed when a value contains a quote, an ampersand or an angle
    /// bracket; parsing turns it back into the same text.
    /// </summary>
    private static void attr(StringBuilder sb, string name, string value) =>
        sb.Append(' ').Append(name).Append("=\"").Append(SecurityElement.Escape(value)).Append('"');
}
