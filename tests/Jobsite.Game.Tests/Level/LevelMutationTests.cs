/*
 * Plays damaged copies of each shipped level and fails if an exception gets out of the scene. For
 * one file, a seed made from its name starts a single random sequence; each copy is damaged by it,
 * loaded in the same fixture and stepped a few frames while a log listener gathers exceptions. As
 * the copies draw on one sequence, a copy can be made again only by making those before it first,
 * which is why the failure message prints its whole text.
 */
using System.Text;
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>Hundreds of damaged copies of the shipped levels: the loader logs what it cannot build and never throws.</summary>
public sealed class LevelMutationTests
{
    private const int CopiesPerLevel = 60;

    /// <summary>
    /// Gives one row per level file, by name only, in an order that does not depend on the machine.
    /// Without the folder there are no rows.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevels()
    {
        string dir = Path.Combine(ShippedContent.Root, "levels");
        if (!Directory.Exists(dir))
        {
            yield break;
        }

        foreach (string f in Directory.GetFiles(dir, "*.xml").Order(StringComparer.Ordinal))
        {
            yield return [Path.GetFileName(f)];
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Damaged_copies_never_throw_out_of_the_level_scene(string file)
    {
        string original = File.ReadAllText(Path.Combine(ShippedContent.Root, "levels", file));
        // A seed of the file's name that every run repeats (string hashes change from run to run).
        int seed = StableSeed(file);
        var random = new Random(seed);
        using var f = new LevelFixture();
        var errors = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            // The scene logs problems as warnings; a failed Awake or Update is logged as an error with its exception.
            if (message.Contains("Exception", StringComparison.Ordinal) && (message.Contains("failed", StringComparison.Ordinal)))
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });
        for (int i = 0; i < CopiesPerLevel; i++)
        {
            string mutated = Mutate(original, random);
            f.Play(mutated);
            // The extra frames let errors in the components' updates show, not just those made
            // while loading.
            f.Runtime.StepFrames(3);
            Assert.True(errors.Count == 0, "copy " + i + " of " + file + " (seed " + seed + ") broke the scene:\n" + mutated + "\n" + string.Join("\n", errors));
        }
    }

    /// <summary>
    /// This is the FNV-1a hash taken over characters, and it relies on the unsigned product
    /// wrapping around. The mask clears the top bit, so the seed is never negative: 0x80000001
    /// becomes 1.
    /// </summary>
    private static int StableSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (int)(hash & 0x7fffffff);
    }

    private static string Mutate(string xml, Random random)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(xml);
        }
        catch (System.Xml.XmlException)
        {
            // A file that does not parse is played as it is.
            return xml;
        }

        // The root stays out of reach, so the copy remains a level. The list is a snapshot, as the
        // loop changes the tree it was read from.
        var elements = doc.Descendants().Where(e => e.Name.LocalName != "level").ToList();
        int changes = 1 + random.Next(4);
        for (int c = 0; c < changes && elements.Count > 0; c++)
        {
            XElement e = elements[random.Next(elements.Count)];
            var attributes = e.Attributes().ToList();
            // A case whose condition fails, for example on an element without attributes, falls to
            // the default, so each round still changes something.
            switch (random.Next(9))
            {
                case 0 when attributes.Count > 0:
                    attributes[random.Next(attributes.Count)].Remove();
                    break;
                case 1 when attributes.Count > 0:
                    attributes[random.Next(attributes.Count)].Value = Junk(random);
                    break;
                case 2 when attributes.Count > 0:
                    attributes[random.Next(attributes.Count)].Value = random.Next(2) == 0 ? "-1" : "99999";
                    break;
                case 3:
                    e.Remove();
                    // It must leave the list too: removing it again or adding a sibling to it
                    // would throw once it has no parent.
                    elements.Remove(e);
                    break;
                case 4:
                    e.AddAfterSelf(new XElement(e));
                    break;
                case 5 when attributes.Count > 0:
                    attributes[0].Value = "NoSuch" + random.Next(100).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case 6:
                    e.Name = random.Next(2) == 0 ? "o" : "m";
                    break;
                case 7 when attributes.Count > 1:
                    // Larger than a float can hold; its greatest value is about 3.4e38.
                    attributes[1].Value = "1e39";
                    break;
                default:
                    // The round's number keeps the names apart, since adding a second attribute of
                    // the same name to an element throws.
                    e.Add(new XAttribute("extra" + c.ToString(System.Globalization.CultureInfo.InvariantCulture), Junk(random)));
                    break;
            }
        }

        // Writing the tree out gives fresh indentation and no XML declaration. A cut below keeps
        // from 0 to Length - 1 characters, so it takes off at least one.
        string text = doc.ToString();
        // Now and then the text itself is cut short.
        return random.Next(10) == 0 ? text[..random.Next(text.Length)] : text;
    }

    private static string Junk(Random random)
    {
        // Some of these parse as numbers but make no usable position, such as NaN and Infinity;
        // the last is made of Arabic-Indic digits, which .NET number parsing does not accept.
        string[] junk = ["", " ", "abc", "1.2.3", "NaN", "Infinity", "-0", "1;;2", ";", "0x10", "١٢"];
        return junk[random.Next(junk.Length)];
    }
}
