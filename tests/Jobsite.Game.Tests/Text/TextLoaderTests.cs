/*
 * Feeds small XML files to the game's TextLoader and checks which fields it fills and what it
 * logs. The constructor makes a temporary content folder and Dispose removes it; in between, Load
 * writes a language file there, runs the loader in a Runtime rooted at that folder and records the
 * log lines. The tests then compare the fields through OnlySet and the log through Complaints. The
 * list of fields comes from ShippedLanguages.TextFields by reflection, so a public string field
 * added to TextLoader is compared without any change here.
 */
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Text;

public sealed class TextLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own, and log starts out empty.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "jobsite-text-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Message)> log = new();

    public TextLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "languages"));
    }

    public void Dispose() => Directory.Delete(root, true);

    private TextLoader Load(string? xml, string code = "xx")
    {
        // A null xml writes no file, which is how the missing file is tested; an empty string
        // writes an empty file.
        if (xml is not null)
        {
            File.WriteAllText(Path.Combine(root, "languages", code + ".xml"), xml);
        }

        // The runtime and the listener end with this method, while the returned table keeps its
        // texts. The log is a field and is not cleared here, so a second Load in one test would
        // add to it.
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = root });
        using IDisposable listening = Log.Listen((level, message) =>
        {
            lock (log)
            {
                log.Add((level, message));
            }
        });
        var table = new TextLoader();
        table.loadLanguageData(code);
        return table;
    }

    /// <summary>
    /// Has to match the loader's wording. If that message changed, Complaints would return the
    /// entries a small test file lacks, and the tests that expect no complaints would fail.
    /// </summary>
    private const string NoEntry = " has no entry <";

    /// <summary>What was logged besides the entries a partial file lacks.</summary>
    private List<(LogLevel Level, string Message)> Complaints()
    {
        lock (log)
        {
            return log.Where(l => !l.Message.Contains(NoEntry, StringComparison.Ordinal)).ToList();
        }
    }

    private static Dictionary<string, string?> Fields(TextLoader t) =>
        ShippedLanguages.TextFields.ToDictionary(f => f.Name, f => (string?)f.GetValue(t));

    /// <summary>
    /// Expects null in each field that is not named, so a text that lands in a wrong field fails
    /// the test as surely as one that is lost. With no pairs it demands that nothing was filled.
    /// </summary>
    private static void OnlySet(TextLoader t, params (string Field, string Text)[] expected)
    {
        Dictionary<string, string?> want = ShippedLanguages.TextFields.ToDictionary(f => f.Name, _ => (string?)null);
        foreach ((string field, string text) in expected)
        {
            want[field] = text;
        }

        Assert.Equal(want, Fields(t));
    }

    [Fact]
    public void An_entry_takes_its_first_attribute_whatever_its_name_and_keeps_it_verbatim()
    {
        // The double blank and the "$" markers must survive, while the XML entities arrive
        // decoded: "&lt;b&gt;" is read as "<b>".
        TextLoader t = Load("<language><excavator whatever=\"Drive the $1 big  digger $2 &lt;b&gt;now&lt;/b&gt;\" text=\"second\" /></language>");

        OnlySet(t, (nameof(TextLoader.VEHICLE_EXCAVATOR), "Drive the $1 big  digger $2 <b>now</b>"));
        Assert.Empty(Complaints());
    }

    [Fact]
    public void Every_language_element_is_read_in_document_order_and_a_later_text_wins()
    {
        // Covers both ways of repeating an entry: docks twice within one element, and city again
        // in a second language element nested deeper. Forest, given once, must outlive the second
        // element, which does not mention it.
        TextLoader t = Load(
            "<root><language><city t=\"first\" /><forest t=\"Forest\" /><docks t=\"one\" /><docks t=\"two\" /></language>" +
            "<group><language><city t=\"second\" /></language></group></root>");

        OnlySet(
            t,
            (nameof(TextLoader.WORLD_CITY), "second"),
            (nameof(TextLoader.WORLD_FOREST), "Forest"),
            (nameof(TextLoader.WORLD_DOCKS), "two"));
        Assert.Empty(Complaints());
    }

    [Fact]
    public void Unknown_entries_comments_and_text_change_nothing()
    {
        // Neither near miss may fill a field: "Mountains" differs in case, and "snowland"
        // resembles the field WORLD_SNOWLAND, whose element is "snow".
        TextLoader t = Load("<language><!-- note --> loose text <Mountains t=\"case matters\" /><snowland t=\"not ours\" /><snow t=\"Snow\" /></language>");

        OnlySet(t, (nameof(TextLoader.WORLD_SNOWLAND), "Snow"));
        Assert.Empty(Complaints());
    }

    [Fact]
    public void An_entry_without_an_attribute_keeps_the_earlier_text_and_is_logged()
    {
        TextLoader t = Load("<r><language><close t=\"Close\" /></language><language><close /></language></r>");

        OnlySet(t, (nameof(TextLoader.CLOSE_BUTTON), "Close"));
        (LogLevel level, string message) = Assert.Single(Complaints());
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("languages/xx", message, StringComparison.Ordinal);
        Assert.Contains("<close>", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These element names cannot be worked out from the field names. Each case loads a single
    /// element, so OnlySet also shows that it fills no second field.
    /// </summary>
    [Theory]
    [InlineData("bonusWatch", nameof(TextLoader.BONUS_WATCH_ADD_INFO))]
    [InlineData("watch", nameof(TextLoader.BONUS_WATCH))]
    [InlineData("bonusLike", nameof(TextLoader.BONUS_LIKE_FB_INFO))]
    [InlineData("like", nameof(TextLoader.BONUS_LIKE))]
    [InlineData("snow", nameof(TextLoader.WORLD_SNOWLAND))]
    [InlineData("hard", nameof(TextLoader.WORLD_HARDCORE))]
    [InlineData("prem", nameof(TextLoader.WORLD_PREMIUM))]
    [InlineData("braker", nameof(TextLoader.VEHICLE_HYDRAULIC_BRAKER))]
    [InlineData("self", nameof(TextLoader.VEHICLE_SELF_LOADER))]
    [InlineData("dozer", nameof(TextLoader.VEHICLE_BULLDOZER))]
    [InlineData("setting", nameof(TextLoader.CONTROLLERS_SETTINGS))]
    [InlineData("des", nameof(TextLoader.INFO_DESIGN))]
    public void Element_names_that_differ_from_their_field_fill_the_right_one(string element, string field)
    {
        OnlySet(Load("<language><" + element + " t=\"x\" /></language>"), (field, "x"));
    }

    [Fact]
    public void Each_element_of_a_full_file_fills_a_field_of_its_own()
    {
        // The shipped English file names every element; give each its own name as text. The editor reads its own.
        XElement full = XDocument.Load(Path.Combine(ShippedContent.Root, "languages", "gb.xml")).Root!;
        full.Elements().Where(e => EditorTexts.owns(e.Name.LocalName)).Remove();
        foreach (XElement e in full.Elements())
        {
            e.ReplaceAttributes(new XAttribute("text", e.Name.LocalName));
        }

        Dictionary<string, string?> fields = Fields(Load(full.ToString()));

        // The three checks together prove a one-to-one match: no field is left null, no two hold
        // the same element's name, and there are as many elements as fields, so no element goes
        // unread.
        Assert.All(fields, f => Assert.NotNull(f.Value));
        Assert.Equal(fields.Count, fields.Values.Distinct().Count());
        Assert.Equal(full.Elements().Count(), fields.Count);
    }

    [Fact]
    public void Each_entry_a_file_lacks_is_logged_once_by_name()
    {
        XElement full = XDocument.Load(Path.Combine(ShippedContent.Root, "languages", "gb.xml")).Root!;
        full.Element("city")!.Remove();
        full.Element("close")!.Remove();

        // The file's root stands here twice, so both gaps occur twice in the document, yet the
        // checks below want two log lines and not four.
        Load("<r>" + full + full + "</r>");

        List<string> missing;
        lock (log)
        {
            missing = log.Where(l => l.Message.Contains(NoEntry, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        }

        Assert.Equal(2, missing.Count);
        Assert.Single(missing, m => m.Contains("languages/xx has no entry <city>", StringComparison.Ordinal));
        Assert.Single(missing, m => m.Contains("<close>", StringComparison.Ordinal));
        // The editor's entries are not removed in this test, so this also shows that the loader
        // passes over them without complaint.
        Assert.Empty(Complaints());
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("", "not well-formed")]
    [InlineData("<language><city t=\"City\"></language>", "not well-formed")]
    [InlineData("<language><city t=\"a\" t=\"b\" /></language>", "not well-formed")]
    [InlineData("<texts><city t=\"City\" /></texts>", "no <language> element")]
    public void A_missing_or_broken_file_leaves_every_text_empty_and_logs_the_file_and_why(string? xml, string why)
    {
        TextLoader t = Load(xml, "zz");

        OnlySet(t);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Message.Contains("languages/zz", StringComparison.Ordinal) && l.Message.Contains(why, StringComparison.Ordinal));
    }
}
