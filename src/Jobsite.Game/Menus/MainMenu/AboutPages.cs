using System.Text;

namespace Jobsite.Game;

/// <summary>
/// Cuts a long downloaded text into pages that fit the about panel. The engine lays text out in the host, so the
/// lines are estimated here on the safe side: wide (CJK) characters count one em, others a little over half.
/// </summary>
public static class AboutPages
{
    /// <summary>The text as plain text: markup characters are shown, not obeyed, and control characters go.</summary>
    public static string plain(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c == '\n')
            {
                sb.Append('\n');
            }
            else if (c == '\t')
            {
                sb.Append(' ');
            }
            else if (c == '<')
            {
                // The full-width sign looks the same and is never taken for a tag.
                sb.Append('\uFF1C');
            }
            else if (!char.IsControl(c) && c != '\uFEFF')
            {
                sb.Append(c);
            }
        }

        return sb.ToString().Trim();
    }

    /// <summary>Fills the list with pages of at most linesPerPage estimated lines of widthEm ems.</summary>
    public static void split(string text, float widthEm, int linesPerPage, List<string> pages)
    {
        pages.Clear();
        if (text.Length == 0)
        {
            return;
        }

        int pageStart = 0;
        int lines = 1;
        float x = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool newLine = c == '\n';
            if (!newLine)
            {
                float w = widthOf(c);
                if (x + w > widthEm)
                {
                    newLine = true;
                    x = 0f;
                }

                x += w;
            }
            else
            {
                x = 0f;
            }

            if (newLine && ++lines > linesPerPage)
            {
                pages.Add(text[pageStart..i].Trim());
                pageStart = c == '\n' ? i + 1 : i;
                lines = 1;
                x = c == '\n' ? 0f : widthOf(c);
            }
        }

        if (pageStart < text.Length)
        {
            string last = text[pageStart..].Trim();
            if (last.Length > 0)
            {
                pages.Add(last);
            }
        }
    }

    private static float widthOf(char c) => c switch
    {
        ' ' => 0.3f,
        >= '\u1100' and <= '\u115F' => 1f,
        >= '\u2E80' and <= '\uA4CF' => 1f,
        >= '\uAC00' and <= '\uD7A3' => 1f,
        >= '\uF900' and <= '\uFAFF' => 1f,
        >= '\uFE30' and <= '\uFE4F' => 1f,
        >= '\uFF00' and <= '\uFF60' => 1f,
        >= '\uFFE0' and <= '\uFFE6' => 1f,
        _ => 0.62f,
    };
}
